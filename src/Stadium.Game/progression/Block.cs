using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tweening;

/// <summary>
/// One purchasable part of the stadium: its content (<see cref="station"/>, with its customers in
/// <see cref="aiHolder"/>) and the buy area that pays for it. The blocks form one chain: a locked block shows its
/// buy area and keeps the next block hidden at zero scale; buying it grows the content in, shrinks the buy area
/// away and reveals the next block. The flag that it was bought is stored under the name of its station.
/// </summary>
/// <remarks>
/// The start step runs only while the block is active, and a locked block hides only its direct successor, so a
/// level starts every block past the second inactive: each is then left as the level built it until its
/// predecessor reveals it.
/// </remarks>
public class Block : Component
{
    /// <summary>Seconds the content, the buy area and the next block take to grow or shrink.</summary>
    public const float GrowSeconds = 0.3f;

    /// <summary>Place in the block manager's list, 0 for the first; set by the manager.</summary>
    public int id;

    /// <summary>The next block in the chain; set by the manager for every block but the last.</summary>
    public GameObject? nextBlock;

    /// <summary>The content, hidden while locked; its name is the stored flag's key, its children grow in.</summary>
    public GameObject? station;

    /// <summary>The block's customers, shown and hidden with the content.</summary>
    public GameObject? aiHolder;

    public BuyArea? buyArea;

    /// <summary>Bought; mirrors the stored flag.</summary>
    public bool unlocked;

    /// <summary>Whether the start step reveals the next block.</summary>
    public bool isNextStep;

    /// <summary>
    /// Completes the purchase: every block but the first ends the current mission and starts the next, the
    /// tutorial hears that its steps 0 and 4 are done, the content grows in and the next block is revealed.
    /// Does nothing once the block is bought.
    /// </summary>
    public void UnlockArea()
    {
        if (unlocked)
        {
            return;
        }

        if (id != 0 && SDKManager.Instance is { } sdk)
        {
            sdk.MissionEnd();
            sdk.MissionStart();
        }

        TutorialLink.EndTutorial(0, true);
        TutorialLink.EndTutorial(4, true);
        unlocked = true;
        Scene.Audio.Play(SoundCue.Unlock);
        UnlockBurst.At(Scene, buyArea?.Node.Position ?? Node.Position);
        station?.SetActive(true);
        aiHolder?.SetActive(true);
        if (station != null)
        {
            var children = station.Node.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                var size = child.LocalScale;
                child.LocalScale = Vector3.Zero;
                child.TweenScale(size, GrowSeconds);
            }
        }

        if (buyArea != null)
        {
            var area = buyArea.GameObject;
            area.Node.TweenScale(Vector3.Zero, GrowSeconds).OnComplete(() => area.SetActive(false));
        }

        if (station != null)
        {
            SavedProgress.SetBool(station.Name, true);
        }

        PlayStats.Instance?.RecordPurchase(station?.Name ?? Name);
        ExpManager.Gain(ExpSource.Purchase);
        NextBlockUpdate();

        // The price paid, the flag and the tutorial's and mission's steps reach the disk together, after this step.
        Scene.Store.RequestSave();
    }

    protected override void OnStart()
    {
        unlocked = station != null && SavedProgress.GetBool(station.Name);
        isNextStep = unlocked;
        station?.SetActive(unlocked);
        aiHolder?.SetActive(unlocked);
        buyArea?.GameObject.SetActive(!unlocked);
        if (isNextStep)
        {
            NextBlockUpdate();
        }
        else if (nextBlock != null)
        {
            nextBlock.SetActive(false);
            nextBlock.Node.LocalScale = Vector3.Zero;
        }

        BuyIfFree();

        if (!unlocked && buyArea != null && buyArea.PaidUpInStore)
        {
            // An older build could be killed between saving the price paid and saving the block bought. The
            // purchase is completed once every start hook has run, so the tutorial and the missions hear of it.
            Scene.Log.Warning($"\"{station?.Name ?? Name}\" was paid for but not bought; bought now", this);
            Schedule(0f, CompletePaidPurchase);
        }
    }

    private void CompletePaidPurchase()
    {
        var store = Scene.Store;
        var missionBefore = store.GetInt(SaveKeys.LastStartedMission, 1);
        UnlockArea();

        // Buying block n moves the mission on to n + 1; a run that saved that move before it was killed must not
        // see it made twice. The mission's events were never written then, so they are sent again all the same.
        if (id != 0 && missionBefore > id)
        {
            store.SetInt(SaveKeys.LastStartedMission, missionBefore);
        }
    }

    /// <summary>
    /// Nobody stands on an area that asks for nothing: a free block is bought once it is shown at full size. Not
    /// before: its customers would come onto a node scaled to nothing, where no world position can be set.
    /// </summary>
    private void BuyIfFree()
    {
        if (!unlocked && buyArea is { IsFree: true } && GameObject.ActiveInHierarchy && Node.LocalScale == Vector3.One)
        {
            buyArea.TakeForFree();
        }
    }

    private void NextBlockUpdate()
    {
        if (nextBlock == null)
        {
            return;
        }

        // On a restart the next block is usually at full scale already, and the tween changes nothing.
        nextBlock.SetActive(true);
        var next = nextBlock.GetComponent<Block>();
        var grow = nextBlock.Node.TweenScale(Vector3.One, GrowSeconds).SetEase(Ease.OutQuint);
        if (next is { buyArea.IsFree: true })
        {
            grow.OnComplete(next.BuyIfFree);
        }
    }
}
