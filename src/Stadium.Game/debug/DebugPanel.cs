using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

/// <summary>
/// The testers' panel, built only with --debug: three buttons that grant money through the wallet, each grant
/// told in one log line. It has a canvas of its own, shown and hidden with <see cref="Toggle"/>.
/// </summary>
public class DebugPanel : Component
{
    /// <summary>What the buttons grant, in order.</summary>
    public static readonly int[] Grants = { 50, 100, 200 };

    /// <summary>One button per entry of <see cref="Grants"/>.</summary>
    public List<UiButton> grantButtons = new();

    /// <summary>The panel of the current scene, registered by itself on creation; null without --debug.</summary>
    public static DebugPanel? Instance => Scene.Current?.SingleInstances.FindOptional<DebugPanel>();

    public bool Visible => GetComponent<UiCanvas>() is { Enabled: true };

    /// <summary>Adds <paramref name="amount"/> to the wallet and says so in the log.</summary>
    public void Grant(int amount)
    {
        if (Scene.SingleInstances.Find<PlayerHandler>() is not { } wallet)
        {
            Scene.Log.Warning($"Debug: no wallet to grant {amount} money to", this);
            return;
        }

        wallet.EarnMoney(amount);
        Scene.Log.Info($"Debug: granted {amount} money, now {wallet.currency}", this);
    }

    /// <summary>Shows the panel when hidden and hides it when shown.</summary>
    public void Toggle()
    {
        if (GetComponent<UiCanvas>() is { } canvas)
        {
            canvas.Enabled = !canvas.Enabled;
        }
    }

    protected override void OnCreate()
    {
        Scene.SingleInstances.Register(this);
        for (var i = 0; i < grantButtons.Count && i < Grants.Length; i++)
        {
            var amount = Grants[i];
            grantButtons[i].OnClick.Add(() => Grant(amount));
        }
    }
}
