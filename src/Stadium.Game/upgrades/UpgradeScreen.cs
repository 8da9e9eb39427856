using Stadium.Engine.Rendering;
using Stadium.Engine.UI;

/// <summary>
/// The upgrade screen: a pop-up holding the tabbed panel of upgrade buttons, one tab for the worker and one for the
/// helpers. Opening it activates the panel, which redraws every button; closing deactivates it.
/// </summary>
public class UpgradeScreen : PopUp
{
    public UiButton? closeButton;
    public Brightmere.UpgradePanel? panel;

    /// <summary>The tab buttons, one per tab of the panel, in the panel's tab order.</summary>
    public List<UiButton> tabButtons = new();
    public ColorRgba tabOnColor = ColorRgba.FromHex("#F5B041");
    public ColorRgba tabOffColor = ColorRgba.FromHex("#34495E");

    /// <summary>Brings tab <paramref name="index"/> to the front and marks its button.</summary>
    public void SelectTab(int index)
    {
        if (panel == null || index < 0 || index >= panel.tabs.Count)
        {
            return;
        }

        panel.OpenTab(index);
        MarkTabs();
    }

    protected override void OnStart()
    {
        if (Scene.SingleInstances.Find<UiController>() is { } controller)
        {
            controller.openUpgradeScreen += Show;
        }
    }

    protected override void Subscriptions()
    {
        closeButton?.OnClick.Add(Hide);
        for (var i = 0; i < tabButtons.Count; i++)
        {
            var index = i;
            tabButtons[i].OnClick.Add(() => SelectTab(index));
        }

        if (panel != null)
        {
            // Activation is what redraws the buttons; a panel the label animation left on is switched round once.
            if (panel.GameObject.ActiveSelf)
            {
                panel.GameObject.SetActive(false);
            }

            panel.GameObject.SetActive(true);
        }

        MarkTabs();
    }

    protected override void Unsubscriptions()
    {
        closeButton?.OnClick.Clear();
        for (var i = 0; i < tabButtons.Count; i++)
        {
            tabButtons[i].OnClick.Clear();
        }

        panel?.GameObject.SetActive(false);
    }

    private void MarkTabs()
    {
        var front = panel?.FrontTab ?? -1;
        for (var i = 0; i < tabButtons.Count; i++)
        {
            if (tabButtons[i].GetComponent<UiImage>() is { } image)
            {
                image.Color = i == front ? tabOnColor : tabOffColor;
            }
        }
    }
}
