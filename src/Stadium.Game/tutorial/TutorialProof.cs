/// <summary>
/// Something a store can hold only once the steps up to <see cref="step"/> are behind the player: a bought
/// block, an upgrade. A store written before the tutorial existed has no step of its own, and these say where to
/// begin in it.
/// </summary>
public class TutorialProof
{
    /// <summary>The last step this proves done.</summary>
    public int step;

    /// <summary>The key that holds 1 or more once it is done (exactly 1 for a flag).</summary>
    public string key = string.Empty;

    /// <summary>The key is a flag, which is set only by 1, as everywhere else in the store.</summary>
    public bool isFlag;

    /// <summary>Whether <paramref name="stored"/> under the key shows the step done.</summary>
    public bool Shows(int stored) => isFlag ? stored == 1 : stored >= 1;
}
