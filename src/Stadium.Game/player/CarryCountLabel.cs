using System.Globalization;
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

/// <summary>
/// The worker's count of what he carries in front, over his head: "3/5" while there is room, so he sees how many
/// more fit, and the full marker reads "5 MAX" once the stack is full; nothing while his hands are empty.
/// </summary>
public class CarryCountLabel : Component
{
    public const string MaxSuffix = " MAX";

    public PlayerStack? stack;

    /// <summary>Shown while he carries bottles and has room for more.</summary>
    public WorldText? count;

    /// <summary>The full marker's text; the stack shows and hides the marker itself.</summary>
    public WorldText? full;

    // Each count's text made once: a worker filling and emptying his tray all day allocates nothing after the first round.
    private int _count = -1;
    private int _capacity = -1;

    /// <summary>The per-frame writer; the texts are made again only when the count or the room changes.</summary>
    public void Refresh()
    {
        if (stack == null)
        {
            return;
        }

        var n = stack.bottles.Count;
        var capacity = stack.frontCapacity;
        if (n == _count && capacity == _capacity)
        {
            return;
        }

        if (count != null)
        {
            count.Visible = n > 0 && n < capacity;
            if (count.Visible)
            {
                count.SetNumber(n, suffix: NumberTexts.Per(capacity));
            }
        }

        if (full != null && capacity != _capacity)
        {
            full.Text = capacity.ToString(CultureInfo.InvariantCulture) + MaxSuffix;
        }

        _count = n;
        _capacity = capacity;
    }

    protected override void OnCreate() => FrameHandlers.Add(Scene, Refresh);
}
