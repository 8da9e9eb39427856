/*
 * Pins down the timeline, placement and rotation of the labels that UpgradeAnimator shows when
 * OnUpgrade is called. The Fixture builds a small scene in which the animator's card sits under
 * the panel that gets hidden, and the tests call OnUpgrade, step the scene at 60 frames a second
 * and read the labels back from the anchors' children. Labels appear 0.1 s after the call; with
 * noCamera they start rising at once, otherwise 0.8 s later. A test that calls OnUpgrade again
 * first steps 3 s, which lets the previous run finish.
 */
using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Upgrades;

public class UpgradeAnimatorTests
{
    private static readonly Vector3 PosOffset = new(0f, 0.5f, 0f);
    private static readonly Vector3 Rise = new(0f, 1.2f, 0f);

    /// <summary>A manager, a tabbed panel holding the animator, three anchors a few units apart and a label template.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(bool noCamera, bool parentLabels = false, Vector3 refLocalRot = default)
        {
            Game = new GameScene();
            Manager = Game.Create("Manager").AddComponent<UpgradeManager>();
            // A turn of 30 degrees makes a label that follows the manager differ from one that is
            // not turned at all.
            Manager.Node.Rotation = MathUtil.Euler(0f, 30f, 0f);
            for (var i = 0; i < 3; i++)
            {
                var anchor = Game.Create("Anchor " + i);
                anchor.Node.Position = new Vector3(i * 3f, 2f, 0f);
                Anchors.Add(anchor.Node);
            }

            var template = Game.Scene.CreateTemplate("Label");
            template.AddComponent<RotationConstraint>();
            template.AddComponent<WorldText>();
            // Index 3 can be told from the -1 that panelCached holds while no animation runs.
            Panel = Game.Create("Panel").AddComponent<Brightmere.UpgradePanel>(p => p.panelIndex = 3);
            Animator = Game.Create("Card", Panel.Node).AddComponent<UpgradeAnimator>(a =>
            {
                a.upgradeName = "+1 Bottle";
                // The animator gets its own list, because it removes inactive anchors from it; the
                // fixture's Anchors keep all three, and the tests go on indexing them.
                a.animPosRefs = new List<Node>(Anchors);
                a.animPosOffset = PosOffset;
                a.animMoveOffset = Rise;
                a.animElementTemplate = template;
                a.noCamera = noCamera;
                a.parentLabels = parentLabels;
                a.refLocalRot = refLocalRot;
            });
            Game.Load();
        }

        public GameScene Game { get; }

        public UpgradeManager Manager { get; }

        public List<Node> Anchors { get; } = new();

        public Brightmere.UpgradePanel Panel { get; }

        public UpgradeAnimator Animator { get; }

        /// <summary>
        /// Looks at the direct children of the anchors, in anchor order, so with one label per
        /// anchor labels[i] belongs to Anchors[i].
        /// </summary>
        public List<GameObject> Labels()
        {
            var labels = new List<GameObject>();
            foreach (var anchor in Anchors)
            {
                foreach (var child in anchor.Children)
                {
                    if (child.GameObject.GetComponent<WorldText>() != null)
                    {
                        labels.Add(child.GameObject);
                    }
                }
            }

            return labels;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The second number is when the panel returns, 2 s after the rise starts: 0.9 + 2.0 = 2.9 with
    /// the camera wait, 0.1 + 2.0 = 2.1 without it.
    /// </summary>
    [Theory]
    [InlineData(false, 2.9)]
    [InlineData(true, 2.1)]
    public void The_labels_appear_rise_twice_and_vanish_and_the_panel_is_back_after_its_time(bool noCamera, double panelBack)
    {
        using var f = new Fixture(noCamera);
        var riseStart = noCamera ? 0.1 : 0.9;
        var samples = new SortedDictionary<int, (int Labels, float Height, bool Panel, int Cached)>();
        f.Animator.OnUpgrade(false);

        // Sampled each frame; frame n ends at n/60 s after the call.
        for (var frame = 1; frame <= 200; frame++)
        {
            f.Game.Step();
            var labels = f.Labels();
            // Height above the starting point: an anchor at y 2 with the offset 0.5 starts its
            // label at 2.5, and the full rise ends at 3.7, which gives 1.2. NaN stands in when
            // there is no label and fails the height checks, so a missing label cannot pass for
            // one at rest.
            var height = labels.Count > 0 ? labels[0].Node.Position.Y - (f.Anchors[0].Position.Y + PosOffset.Y) : float.NaN;
            samples[frame] = (labels.Count, height, f.Panel.GameObject.ActiveSelf, f.Panel.panelCached);
        }

        // Rounds because a product such as 0.9 * 60 may come out a hair below the whole number,
        // and a plain cast would then pick the frame before.
        static int F(double seconds) => (int)Math.Round(seconds * 60);
        // Frame 5 is still untouched; in frame 6 the labels appear, the panel goes and its index
        // is cached, all together.
        Assert.Equal((0, true, -1), (samples[F(0.1) - 1].Labels, samples[F(0.1) - 1].Panel, samples[F(0.1) - 1].Cached));
        Assert.Equal((3, false, 3), (samples[F(0.1)].Labels, samples[F(0.1)].Panel, samples[F(0.1)].Cached));
        if (!noCamera)
        {
            // They stand still for 0.8 s; a tween started by a routine moves that same frame.
            Assert.Equal(0f, samples[F(0.3)].Height, 4);
            Assert.Equal(0f, samples[F(riseStart) - 1].Height, 4);
        }

        // The first rise takes 0.8 s. By 0.95 s the label has dropped back and is in the lower
        // half of its second rise, which is complete by 1.9 s; the labels stay until 2.0 s.
        Assert.InRange(samples[F(riseStart)].Height, 1e-3f, 0.1f);
        Assert.InRange(samples[F(riseStart + 0.3)].Height, 0.2f, Rise.Y - 0.05f);
        Assert.Equal(Rise.Y, samples[F(riseStart + 0.8)].Height, 3);
        Assert.InRange(samples[F(riseStart + 0.95)].Height, 0f, Rise.Y * 0.5f); // jumped back and rising again
        Assert.Equal(Rise.Y, samples[F(riseStart + 1.9)].Height, 3);
        Assert.Equal(3, samples[F(riseStart + 2.0) - 1].Labels);
        Assert.Equal(0, samples[F(riseStart + 2.0)].Labels);
        Assert.False(samples[F(panelBack) - 1].Panel);
        Assert.Equal((true, 3), (samples[F(panelBack)].Panel, samples[F(panelBack)].Cached));
        // The cached index outlives the panel's return by up to 0.1 s, so both values are checked
        // separately.
        Assert.Equal(-1, samples[F(panelBack + 0.1)].Cached);
        Assert.Null(f.Game.Scene.FindFirst<WorldText>());
    }

    [Fact]
    public void Every_label_reads_the_upgrades_name_and_starts_at_its_anchor_plus_the_offset()
    {
        using var f = new Fixture(noCamera: false);
        // Moved after loading, so the label must use the anchor's position at the time of the
        // upgrade: (-5, 1.5, 7) here. With noCamera false the labels still stand at 0.1 s, which
        // allows an exact comparison.
        f.Anchors[1].Position = new Vector3(-5f, 1f, 7f);

        f.Animator.OnUpgrade(false);
        f.Game.StepSecondsRounded(0.1);

        var labels = f.Labels();
        Assert.Equal(3, labels.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(f.Anchors[i], labels[i].Node.Parent);
            Assert.Equal("+1 Bottle", labels[i].GetComponent<WorldText>()!.Text);
            Assert.True(Vector3.Distance(f.Anchors[i].Position + PosOffset, labels[i].Node.Position) < 1e-4f);
        }
    }

    [Fact]
    public void Inactive_anchors_are_dropped_for_good_unless_the_call_keeps_them()
    {
        using var f = new Fixture(noCamera: true);
        f.Anchors[1].GameObject.SetActive(false);

        // True keeps the inactive anchor, so three labels appear and the list stays whole for the
        // next call.
        f.Animator.OnUpgrade(true);
        f.Game.StepSecondsRounded(0.1);
        Assert.Equal(3, f.Game.Scene.Roots.Sum(r => CountLabels(r)));
        f.Game.StepSecondsRounded(3);

        f.Animator.OnUpgrade(false);
        f.Game.StepSecondsRounded(0.1);
        Assert.Equal(2, f.Labels().Count);
        Assert.Equal(2, f.Animator.animPosRefs.Count);
        f.Game.StepSecondsRounded(3);

        // Switching the anchor on again does not bring it back: the call with false removed it
        // from animPosRefs, and two labels remain.
        f.Anchors[1].GameObject.SetActive(true);
        f.Animator.OnUpgrade(false);
        f.Game.StepSecondsRounded(0.1);
        Assert.Equal(2, f.Labels().Count);
    }

    /// <summary>
    /// The zero vector means that no rotation is set. The label then keeps its unturned world
    /// rotation under an anchor turned by 45 degrees, which makes its local rotation the inverse,
    /// -45 degrees about Y. Other values become the local rotation as given, whatever the anchor's
    /// turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(20f, 0f, 10f)]
    public void A_label_takes_the_local_rotation_asked_for_and_a_zero_one_leaves_what_parenting_gave(float x, float y, float z)
    {
        using var f = new Fixture(noCamera: true, refLocalRot: new Vector3(x, y, z));
        f.Anchors[0].Rotation = MathUtil.Euler(0f, 45f, 0f);

        f.Animator.OnUpgrade(false);
        f.Game.StepSecondsRounded(0.1);

        var label = f.Labels()[0];
        var expected = x == 0f && y == 0f && z == 0f ? Quaternion.Inverse(f.Anchors[0].Rotation) : MathUtil.Euler(x, y, z);
        Assert.True(MathUtil.Angle(expected, label.Node.LocalRotation) < 0.01f, $"local rotation {MathUtil.ToEuler(label.Node.LocalRotation)}");
    }

    [Fact]
    public void Parented_labels_turn_like_the_upgrade_manager()
    {
        using var f = new Fixture(noCamera: true, parentLabels: true);

        f.Animator.OnUpgrade(false);
        // The labels appear at 0.1 s; the extra 0.1 s gives the constraint frames in which to turn
        // them.
        f.Game.StepSecondsRounded(0.2);

        foreach (var label in f.Labels())
        {
            var constraint = label.GetComponent<RotationConstraint>()!;
            Assert.True(constraint.IsActive);
            Assert.Equal(1, constraint.SourceCount);
            Assert.Same(f.Manager.Node, constraint.GetSource(0).Node);
            Assert.True(MathUtil.Angle(f.Manager.Node.Rotation, label.Node.Rotation) < 0.01f);
        }
    }

    /// <summary>
    /// The animator's object is inactive from the moment the panel is hidden, yet it must still
    /// remove the labels and show the panel again. If the animation depended on its own object
    /// being active, the panel would stay hidden. The steps add up to 2.5 s, past the end at 2.1 s.
    /// </summary>
    [Fact]
    public void Hiding_the_panel_does_not_stop_the_animation_it_holds()
    {
        using var f = new Fixture(noCamera: true);

        f.Animator.OnUpgrade(false);
        f.Game.StepSecondsRounded(0.5);
        Assert.False(f.Animator.GameObject.ActiveInHierarchy);
        f.Game.StepSecondsRounded(2);

        Assert.Empty(f.Labels());
        Assert.True(f.Panel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Counts through the whole subtree, the object itself included, and so does not depend on
    /// which node a label hangs from.
    /// </summary>
    private static int CountLabels(GameObject go)
    {
        var n = go.GetComponent<WorldText>() != null ? 1 : 0;
        foreach (var child in go.Node.Children)
        {
            n += CountLabels(child.GameObject);
        }

        return n;
    }
}
