using System.Numerics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Engine.UI;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Upgrades;

/// <summary>
/// The upgrades as the stadium builds them, on a small floor: the HUD, the worker, both helpers switched off until
/// hired, and the upgrade builder's manager, screen, desk and pop-ups. Loads and runs the first frame (where the
/// pop-ups join the switchboard) unless asked not to.
/// </summary>
internal sealed class UpgradeRig : IDisposable
{
    public UpgradeRig(Tuning? tuning = null, KeyValueStore? store = null, bool load = true, bool withHelpers = true, bool rumble = false)
    {
        Tuning = tuning ?? new Tuning();
        Game = new GameScene(services: new SceneServices { Store = store });
        var grid = new NavGrid(-12f, -12f, 12f, 12f, 0.5f);
        grid.AddWalkable(new NavRect(-12f, -12f, 12f, 12f));
        Scene.Navigation.Grid = grid;
        Hud = HudBuilder.Build(Scene);
        Player = PlayerBuilder.Build(Scene, Tuning);
        if (withHelpers)
        {
            Helpers = HelperBuilder.Build(Scene, null, Array.Empty<Station>(), Array.Empty<OutputStation>(), new Vector3(4f, 0f, 4f), new Vector3(-4f, 0f, 4f), Tuning);
        }

        Screen = UpgradeBuilder.Build(Scene, Player, Tuning, rumble);
        if (load)
        {
            Load();
        }
    }

    public Tuning Tuning { get; }

    public GameScene Game { get; }

    public Scene Scene => Game.Scene;

    public CanvasManager Hud { get; }

    public GameObject Player { get; }

    public HiredHelpers? Helpers { get; }

    public UpgradeScreen Screen { get; }

    public UpgradeManager Manager => Scene.FindFirst<UpgradeManager>()!;

    public PlayerHandler Wallet => Player.GetComponent<PlayerHandler>()!;

    public PlayerStack Stack => Player.GetComponent<PlayerStack>()!;

    public UiController Controller => Scene.FindFirst<UiController>()!;

    public UpgradeDesk Desk => Scene.FindFirst<UpgradeDesk>()!;

    public void Load()
    {
        Game.Load();
        Step();
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(double seconds) => Scene.StepSeconds(seconds);

    /// <summary>Sets the wallet and its stored amount, as earnings and payments do.</summary>
    public void SetMoney(int amount)
    {
        Wallet.currency = 0;
        Wallet.EarnMoney(amount);
    }

    /// <summary>Opens the upgrade screen as the HUD's upgrades button does, and lets its buttons start.</summary>
    public void OpenScreen()
    {
        Hud.upgradesButton!.Click();
        Step();
    }

    /// <summary>The card of <paramref name="type"/>, wherever the panel is.</summary>
    public UpgradeButton Card(Upgrade.upgradeTypes type)
    {
        foreach (var card in All<UpgradeButton>())
        {
            if (card._type == type)
            {
                return card;
            }
        }

        throw new InvalidOperationException($"no card for {type}");
    }

    /// <summary>Every T in the scene, also on objects switched off.</summary>
    public List<T> All<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var root in Scene.Roots)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
        }

        return found;
    }

    public int StoredLevel(Upgrade.upgradeTypes type) => Scene.Store.GetInt(KorvelSDK.Managers.SaveManager.SaveKeys.Upgrade(type.ToString()), 0);

    public void Dispose() => Game.Dispose();
}
