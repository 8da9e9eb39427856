using Stadium.Engine.UI;

/// <summary>The helpers: one card per helper, saying whether he is hired and what he does; redrawn at each opening.</summary>
public class HelpersPopUp : PopUp
{
    public UiButton? closeButton;

    /// <summary>The cards, in the order they are drawn.</summary>
    public List<HelperCard> cards = new();

    protected override void OnStart()
    {
        closeButton?.OnClick.Add(Hide);
        if (Scene.SingleInstances.Find<UiController>() is { } controller)
        {
            controller.openHelpersPopup += Show;
        }
    }

    protected override void Subscriptions()
    {
        closeButton?.OnClick.Add(Hide);
        InitializeHelperPanels();
    }

    protected override void Unsubscriptions() => closeButton?.OnClick.Clear();

    private void InitializeHelperPanels()
    {
        for (var i = 0; i < cards.Count; i++)
        {
            cards[i].Refresh();
        }
    }
}
