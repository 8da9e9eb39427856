using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;

/// <summary>
/// The paid area that hires a helper: its remainder is stored under its own name followed by "Amount", and its
/// own name alone keeps the flag that the helper is hired. Paying it off activates the helper and hides the area.
/// </summary>
public class HelperUnlockArea : PaidUnlockArea
{
    /// <summary>The helper this area hires; inactive until then.</summary>
    public Helper? helper;

    /// <summary>What the player sees of the area (marking, label, gauge); hidden once the helper is hired.</summary>
    public GameObject? unlockArea;

    /// <summary>The helper is hired; mirrors the stored flag.</summary>
    public bool isUnlocked;

    protected override string AmountOwnerName => Name;

    /// <summary>Redraws the label and the arc from <see cref="PaidUnlockArea.remainingAmount"/>.</summary>
    public new void UpdateAmount() => base.UpdateAmount();

    protected override void Paid() => UnlockHelper();

    protected override void OnStart()
    {
        isUnlocked = SavedProgress.GetBool(Name);
        helper?.GameObject.SetActive(isUnlocked);
        unlockArea?.SetActive(!isUnlocked);
        if (!isUnlocked && PaidUpInStore)
        {
            // Paid for in a run that ended before the hire was saved (an older build could): hired now, once.
            Scene.Log.Warning($"\"{Name}\" was paid for but not hired; hired now", this);
            Schedule(0f, UnlockHelper);
        }
        else if (!isUnlocked)
        {
            // Nobody stands on an area that asks for nothing: a free helper is hired as his area appears.
            TakeForFree();
        }
    }

    private void UnlockHelper()
    {
        if (isUnlocked)
        {
            return;
        }

        isUnlocked = true;
        Scene.Audio.Play(SoundCue.Unlock);
        UnlockBurst.At(Scene, Node.Position);
        helper?.GameObject.SetActive(true);
        unlockArea?.SetActive(false);
        SavedProgress.SetBool(Name, true);
        PlayStats.Instance?.RecordPurchase(Name);
        ExpManager.Gain(ExpSource.Purchase);

        // The price paid and the hire reach the disk together, after this step.
        Scene.Store.RequestSave();
    }
}
