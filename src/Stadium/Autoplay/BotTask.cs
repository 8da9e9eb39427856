namespace Stadium.Autoplay;

/// <summary>What the worker is sent to do: each names the place he walks to and when he may move on.</summary>
public enum BotTask
{
    /// <summary>Stand in a spawner's rack until the back is full.</summary>
    FetchBags,

    /// <summary>Stand in a drink station's input rack while it turns bags into bottles.</summary>
    FeedStation,

    /// <summary>Stand in a drink station's output rack and take bottles onto the front stack.</summary>
    CollectBottles,

    /// <summary>Stand in a serving stand's input rack while it takes the bottles of its drink.</summary>
    StockStand,

    /// <summary>Stand at the trash bin until the hands are empty.</summary>
    ThrowAway,

    /// <summary>Stand in the sports-drink stand's healing area until the injured player is healed.</summary>
    Heal,

    /// <summary>Walk into a money note waiting by a stand.</summary>
    CollectMoney,

    /// <summary>Stand still on a buy area or helper area until it is paid.</summary>
    Buy,

    /// <summary>Open the upgrade screen from the HUD, click the goal's upgrade and close the screen again.</summary>
    Upgrade,

    /// <summary>Stand still for a moment; nothing needs doing.</summary>
    Wait,
}
