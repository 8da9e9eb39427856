namespace KorvelSDK.Managers.SaveManager;

/// <summary>Every key the game keeps in the store, in one place so none is misspelt.</summary>
public static class SaveKeys
{
    public const string PlayerMoney = "PlayerMoney";
    public const string PlayerBall = "PlayerBall";

    /// <summary>The places by the touchline that hold a ball, one bit each; missing in a new game, when all do.</summary>
    public const string LooseBalls = "LooseBalls";
    public const string CurrentExp = "CurrentExp";
    public const string CurrentLevel = "CurrentLevel";
    public const string EnablePromoteScene = "enablePromoteScene";
    public const string TutorialActive = "tutorialActive";
    public const string CurrentTutorial = "CurrentTutorial*";
    public const string LastStartedMission = "lastStartedMission";
    public const string Vibration = "Vibration";
    public const string SoundVolume = "SoundVolume";
    public const string SoundMuted = "SoundMuted";
    public const string Music = "Music";
    public const string PlayInBackground = "PlayInBackground";
    public const string InterfaceScale = "InterfaceScale";

    /// <summary>Multisampling of the window: 4 (4x, when missing) or 0 (off); read before the window opens.</summary>
    public const string Msaa = "Msaa";

    /// <summary>The window as the player left it: its size and position in screen pixels, and 1 when fullscreen.</summary>
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";
    public const string WindowFullscreen = "WindowFullscreen";

    /// <summary>The game's running totals, counted over every run: customers served, healings, money collected from notes, whole seconds played.</summary>
    public const string TotalServed = "TotalServed";
    public const string TotalHealed = "TotalHealed";
    public const string TotalEarned = "TotalEarned";
    public const string TotalSeconds = "TotalSeconds";

    /// <summary>Customers served at one drink's stand over every run, by the drink's name.</summary>
    public static string TotalServedOf(string drinkName) => TotalServed + " " + drinkName;

    /// <summary>1 once a milestone's reward is paid; the milestone's kind and count ("Served100").</summary>
    public static string Milestone(string id) => "Milestone " + id;

    /// <summary>Remaining price of a buy area, by its parent's name, or of a helper unlock area, by its own.</summary>
    public static string Amount(string objectName) => objectName + "Amount";

    /// <summary>Times a skill was chosen; the skill's identifier in its own letter case.</summary>
    public static string SkillLevel(string skillTypeName) => "SkillLevel" + skillTypeName;

    /// <summary>Level bought of an upgrade; the upgrade type's identifier in its own letter case.</summary>
    public static string Upgrade(string upgradeTypeName) => "Upgrade" + upgradeTypeName;
}
