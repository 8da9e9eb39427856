using Stadium.Engine.Scenes;

namespace Brightmere;

/// <summary>
/// The tabbed panel the upgrade buttons live in. A tab is brought to the front by moving it to place 2 among its
/// siblings, so its parent holds one thing drawn first (the page frame) and then the tabs.
/// </summary>
public class UpgradePanel : Component
{
    public List<GameObject> tabs = new();
    public int panelIndex;

    /// <summary>Raised whenever the panel is activated.</summary>
    public readonly List<Action> OnPanelOpened = new();

    /// <summary><see cref="panelIndex"/> while the upgrade animation keeps the panel hidden, −1 otherwise.</summary>
    public int panelCached = -1;

    /// <summary>The tab drawn in front: the one at place 2, or the last one when fewer siblings exist.</summary>
    public int FrontTab
    {
        get
        {
            var front = -1;
            var best = -1;
            for (var i = 0; i < tabs.Count; i++)
            {
                var place = tabs[i].Node.SiblingIndex;
                if (place > best && place <= 2)
                {
                    (front, best) = (i, place);
                }
            }

            return front;
        }
    }

    public void OpenTab(int index) => tabs[index].Node.SiblingIndex = 2;

    protected override void OnActivate()
    {
        for (var i = 0; i < OnPanelOpened.Count; i++)
        {
            OnPanelOpened[i]();
        }
    }
}
