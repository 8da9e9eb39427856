using Stadium.Tests.Autoplay;

namespace Stadium.Tests.Hosting;

/// <summary>The game's own counters of the events that may allocate, read after each frame.</summary>
internal readonly record struct AllocationCounters(int Purchases, int UpgradeLevels, int Level, bool PromotionShown, bool LabelsShown, int TutorialStep, bool TutorialActive, int BotLines, int Warnings, int Milestones, Milestone? Toast)
{
    public static AllocationCounters Read(BotRig rig, List<UpgradeAnimator> animators)
    {
        var upgrades = 0;
        var labels = false;
        if (rig.Scene.SingleInstances.Find<UpgradeManager>() is { } manager)
        {
            foreach (var upgrade in manager.upgrades)
            {
                upgrades += upgrade.currentLevel;
            }
        }

        // Joined each frame by the ones that have appeared (a helper hired brings his own), and never dropped: a
        // panel's animator is switched off with the panel while its labels play.
        var found = new List<UpgradeAnimator>();
        rig.Scene.FindAll(found);
        foreach (var animator in found)
        {
            if (!animators.Contains(animator))
            {
                animators.Add(animator);
            }
        }

        foreach (var animator in animators)
        {
            labels |= animator.IsPlaying;
        }

        var exp = rig.Scene.SingleInstances.Find<ExpManager>();
        var tutorial = rig.Scene.SingleInstances.Find<TutorialSystem>();
        return new AllocationCounters(
            rig.Stats.purchases.Count,
            upgrades,
            exp?.currentLevel ?? 0,
            exp is { } e && (e.expPopupActive || e.enablePromoteScene || e.IsPromoting),
            labels,
            tutorial?.currentTutorialID ?? -1,
            tutorial?.tutorialActive ?? false,
            rig.Bot.World.Phrases.Made,
            rig.Scene.Log.WarningCount,
            rig.Stats.milestones.Count,
            rig.Scene.SingleInstances.FindOptional<MilestoneToast>()?.Shown);
    }

    /// <summary>The events of the frame that led from <paramref name="before"/> to <paramref name="after"/>.</summary>
    public static AllocationFrameEvent Between(AllocationCounters before, AllocationCounters after)
    {
        var events = AllocationFrameEvent.None;
        if (after.Purchases != before.Purchases || after.UpgradeLevels != before.UpgradeLevels)
        {
            events |= AllocationFrameEvent.Purchase;
        }

        // The screen's first and last frames count, as the frames it is shown in.
        if (after.Level != before.Level || after.PromotionShown || before.PromotionShown)
        {
            events |= AllocationFrameEvent.Promotion;
        }

        if (after.LabelsShown || before.LabelsShown)
        {
            events |= AllocationFrameEvent.UpgradeLabel;
        }

        if (after.TutorialStep != before.TutorialStep || after.TutorialActive != before.TutorialActive)
        {
            events |= AllocationFrameEvent.GuideSegment;
        }

        if (after.Warnings != before.Warnings)
        {
            events |= AllocationFrameEvent.WarningLine;
        }

        if (after.BotLines != before.BotLines)
        {
            events |= AllocationFrameEvent.NewBotLine;
        }

        if (after.Milestones != before.Milestones || !ReferenceEquals(after.Toast, before.Toast))
        {
            events |= AllocationFrameEvent.Milestone;
        }

        return events;
    }
}
