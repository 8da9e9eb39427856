using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>
/// The store keys the level's objects form from their names (a block's flag under its content's name, a buy
/// area's remaining price under its parent's name and "Amount", a helper area's flag and price under its own name),
/// checked unique when the level is built: two objects sharing a key would share their progress.
/// </summary>
internal sealed class SaveKeyCheck
{
    // The game's own keys, which no object's name may take over.
    private static readonly string[] GameKeys =
    {
        SaveKeys.PlayerMoney, SaveKeys.PlayerBall, SaveKeys.LooseBalls, SaveKeys.CurrentExp, SaveKeys.CurrentLevel, SaveKeys.EnablePromoteScene,
        SaveKeys.TutorialActive, SaveKeys.CurrentTutorial, SaveKeys.LastStartedMission, SaveKeys.Vibration,
        SaveKeys.SoundVolume, SaveKeys.SoundMuted, SaveKeys.Music,
        SavedProgress.FrontStackLevel, SavedProgress.BackStackLevel,
    };

    private readonly Dictionary<string, string> _owners = new(StringComparer.Ordinal);

    /// <summary>Claims <paramref name="key"/> for <paramref name="owner"/>; throws <see cref="LevelBuildException"/> naming both when it is taken.</summary>
    public void Claim(string key, GameObject owner, string what)
    {
        var claimant = $"{Path(owner)} ({what})";
        if (Array.IndexOf(GameKeys, key) >= 0)
        {
            throw new LevelBuildException($"{claimant} would keep its progress under \"{key}\", a key of the game's own; rename it");
        }

        if (_owners.TryGetValue(key, out var first))
        {
            throw new LevelBuildException($"{first} and {claimant} would both keep their progress under the save key \"{key}\"; rename one of them");
        }

        _owners.Add(key, claimant);
    }

    public void Block(LevelBlock block)
    {
        Claim(block.Block.station!.Name, block.Block.station, "a block's bought flag");
        var area = block.BuyArea;
        var parent = area.Node.Parent?.GameObject ?? area.GameObject;
        Claim(SaveKeys.Amount(parent.Name), area.GameObject, "a buy area's price left");
    }

    public void HelperArea(HelperUnlockArea area)
    {
        Claim(area.Name, area.GameObject, "a helper's hired flag");
        Claim(SaveKeys.Amount(area.Name), area.GameObject, "a helper area's price left");
    }

    private static string Path(GameObject go)
    {
        var path = go.Name;
        for (var node = go.Node.Parent; node != null; node = node.Parent)
        {
            path = node.GameObject.Name + "/" + path;
        }

        return "\"" + path + "\"";
    }
}
