using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;

namespace KorvelSDK.Managers.SaveManager;

/// <summary>The stack-level keys and true/false flags of the store (1 is true, anything else false).</summary>
public static class SavedProgress
{
    public static readonly string FrontStackLevel = "FrontStackLevel";
    public static readonly string BackStackLevel = "BackStackLevel";

    public static int GetFrontStackLevel() => Store.GetInt(FrontStackLevel, 0);

    public static int GetBackStackLevel() => Store.GetInt(BackStackLevel, 0);

    public static bool GetBool(string key) => Store.GetInt(key, 0) == 1;

    /// <summary>Writes 1 or 0; durable with the next save.</summary>
    public static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    private static KeyValueStore Store =>
        Scene.Current?.Store ?? throw new InvalidOperationException("Saved progress needs a current scene");
}
