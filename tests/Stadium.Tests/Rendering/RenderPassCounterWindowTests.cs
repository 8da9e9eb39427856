using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Engine.Effects;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Rendering;
using Stadium.Rendering.Passes;
using Xunit.Abstractions;
using EngineCamera = Stadium.Engine.Rendering.Camera;
using EngineMaterial = Stadium.Engine.Rendering.Material;

namespace Stadium.Tests.Rendering;

public sealed class RenderPassCounterWindowTests
{
    private const int Width = 640;
    private const int Height = 360;
    private const int Seats = 40;

    private readonly ITestOutputHelper _output;

    public RenderPassCounterWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowFact]
    public void Each_pass_counts_only_its_own_share_of_the_last_frame()
    {
        using var scene = BuildScene(out var look);
        Counts counts = default;
        var particles = 0;
        var (drawCalls, drawnShapes) = (0, 0);
        var (counted, recorded) = (0L, 0L);

        // Several frames, so a counter that carries over from the frame before reads a multiple.
        WindowRun.Draw(scene, Width, Height, frames: 6, "pass-counters.png", (renderer, frame) =>
        {
            if (frame == 3)
            {
                renderer.RecordNextFrame();
            }

            if (frame == 4)
            {
                (counted, recorded) = (renderer.DrawnTriangles, renderer.TakeRecording()!.TriangleCount);
            }

            counts = Counts.Of(renderer);
            particles = renderer.ParticleCount;
            (drawCalls, drawnShapes) = (renderer.DrawCalls, renderer.DrawnShapes);
        });
        _output.WriteLine(counts.ToString());

        var parts = CharacterModel.Build(look, CharacterPoser.Pose(look.GameObject.GetComponent<Animator>(), 0f), new CharacterPart[CharacterModel.MaxParts]);
        Assert.True(particles > 0, "the emitter has no particles to count");

        Assert.Equal((0, 1), counts.Sky);

        // Floor and two boxes of two opaque colours, merged into one mesh: the colours ride in its vertices.
        Assert.Equal((3, 1), counts.Statics);
        Assert.Equal((Seats, 1), counts.Instanced);

        // Two boxes, the see-through sphere and the full tank; the drained tank is not there to draw.
        Assert.Equal((4, 0), counts.Shapes);
        Assert.Equal((particles, 0), counts.Particles);
        Assert.Equal((parts, 0), counts.Characters);

        // Everything the gathering passes handed on is drawn there, in a few instanced calls plus the see-through sphere on its own.
        Assert.Equal(4 + particles + parts, counts.Batches.Shapes);
        Assert.InRange(counts.Batches.DrawCalls, 2, (DrawKit.SlotCount * 2) + 1);

        // The two static boxes, the moving box that casts one and the character: one blob each, one call.
        Assert.Equal((4, 1), counts.Shadows);

        // The label without text is left out.
        Assert.Equal((2, 1), counts.Labels);

        Assert.Equal(counts.TotalDrawCalls, drawCalls);

        // The triangles counted are those of one frame, every mesh and instance the frame handed over.
        Assert.True(recorded > 0, "the recorded frame holds no triangles");
        Assert.Equal(recorded, counted);
        Assert.Equal(3 + Seats + counts.Batches.Shapes, drawnShapes);
    }

    [WindowFact]
    public void Once_everything_is_hidden_every_pass_but_the_sky_reads_zero()
    {
        using var scene = BuildScene(out _);
        var content = scene.Roots.Where(go => go.GetComponent<EngineCamera>() == null).ToList();
        var before = default(Counts);
        var after = default(Counts);

        // Hidden at frame 10 of 60: longer than a particle lives, so the pool has emptied too.
        WindowRun.Draw(scene, Width, Height, frames: 60, "pass-counters-hidden.png", (renderer, frame) =>
        {
            if (frame == 9)
            {
                before = Counts.Of(renderer);
                content.ForEach(go => go.SetActive(false));
            }

            after = Counts.Of(renderer);
        });
        _output.WriteLine($"before: {before}");
        _output.WriteLine($"after: {after}");

        Assert.True(before.Statics.Shapes > 0 && before.Batches.Shapes > 0 && before.Labels.Shapes > 0, $"nothing was drawn before hiding: {before}");
        Assert.Equal((0, 1), after.Sky);
        Assert.Equal(default(Counts) with { Sky = (0, 1) }, after);
    }

    /// <summary>
    /// A floor and two static boxes (two materials), a row of seats, two moving boxes (one casting a shadow), a
    /// see-through sphere, a full and a drained tank, a character, a pouring spout, and three labels, one empty.
    /// </summary>
    private static Scene BuildScene(out CharacterLook look)
    {
        var scene = new Scene();
        scene.CreateObject("Floor").AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Plane;
            r.Size = new Vector3(30f, 1f, 30f);
            r.Static = true;
            r.Material = new EngineMaterial(ColorRgba.FromHex("#8A8F95"));
        });

        AddBox(scene, new Vector3(-4f, 0.5f, 4f), isStatic: true, castsShadow: true);
        AddBox(scene, new Vector3(-2.5f, 0.5f, 4f), isStatic: true, castsShadow: true);
        AddBox(scene, new Vector3(2.5f, 0.5f, 4f), isStatic: false, castsShadow: true);
        AddBox(scene, new Vector3(4f, 0.5f, 4f), isStatic: false, castsShadow: false);

        var glass = scene.CreateObject("Glass");
        glass.Node.LocalPosition = new Vector3(0f, 0.6f, 1f);
        glass.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Sphere;
            r.Size = new Vector3(0.8f);
            r.Material = new EngineMaterial(ColorRgba.FromHex("#4FC3F7").WithAlpha(0.5f));
        });

        for (var k = 0; k < 2; k++)
        {
            var tank = scene.CreateObject($"Tank {k}");
            tank.Node.LocalPosition = new Vector3(-1.5f + (k * 3f), 0f, 6f);
            tank.AddComponent<BlendShapeRenderer>(r =>
            {
                r.Shape = Shape.Cylinder;
                r.Size = new Vector3(0.7f, 1.2f, 0.7f);
                r.Offset = new Vector3(0f, 0.6f, 0f);
                r.Material = new EngineMaterial(ColorRgba.FromHex("#FF8F00"));
            }).SetBlendShapeWeight(0, k * 100f);
        }

        var stand = scene.CreateObject("Stand");
        stand.Node.LocalPosition = new Vector3(0f, 0f, 10f);
        var seats = stand.AddComponent<InstancedShapes>(s => s.Material = new EngineMaterial(ColorRgba.FromHex("#FDD835")));
        for (var i = 0; i < Seats; i++)
        {
            seats.Add(new Vector3(((i % 20) - 10) * 0.6f, 0.3f + ((i / 20) * 0.45f), (i / 20) * 0.7f), new Vector3(0.45f), Quaternion.Identity);
        }

        var walker = scene.CreateObject("Walker");
        walker.Node.LocalPosition = new Vector3(0f, 0f, 3f);
        look = walker.AddComponent<CharacterLook>();
        walker.AddComponent<Animator>();

        var spout = scene.CreateObject("Spout");
        spout.Node.LocalPosition = new Vector3(-5f, 2.5f, 6f);
        spout.AddComponent<ParticleEmitter>(e =>
        {
            e.Rate = 60f;
            e.Velocity = new Vector3(0f, -1.5f, 0f);
            e.Lifetime = 0.5f;
        }).Play();

        AddLabel(scene, new Vector3(-3f, 2f, 4f), "2/6");
        AddLabel(scene, new Vector3(3f, 2f, 4f), "$5");
        AddLabel(scene, new Vector3(0f, 2.5f, 6f), string.Empty);

        var eye = scene.CreateObject("Camera");
        eye.Node.LocalPosition = new Vector3(0f, 4f, -8f);
        eye.Node.LookAt(new Vector3(0f, 1f, 4f));
        eye.AddComponent<EngineCamera>();
        scene.Load();
        return scene;
    }

    private static void AddBox(Scene scene, Vector3 centre, bool isStatic, bool castsShadow)
    {
        var box = scene.CreateObject("Box");
        box.Node.LocalPosition = centre;
        box.AddComponent<ShapeRenderer>(r =>
        {
            r.Static = isStatic;
            r.CastsShadow = castsShadow;
            r.Material = new EngineMaterial(ColorRgba.FromHex(isStatic ? "#E53935" : "#1E63E9"));
        });
    }

    private static void AddLabel(Scene scene, Vector3 at, string text)
    {
        var holder = scene.CreateObject("Label");
        holder.Node.LocalPosition = at;
        holder.AddComponent<WorldText>(t =>
        {
            t.Text = text;
            t.Size = 0.4f;
        });
    }

    /// <summary>Each pass's (shapes, draw calls) as the renderer left them after a frame.</summary>
    private readonly record struct Counts(
        (int Shapes, int DrawCalls) Sky,
        (int Shapes, int DrawCalls) Statics,
        (int Shapes, int DrawCalls) Shapes,
        (int Shapes, int DrawCalls) Particles,
        (int Shapes, int DrawCalls) Characters,
        (int Shapes, int DrawCalls) Batches,
        (int Shapes, int DrawCalls) Instanced,
        (int Shapes, int DrawCalls) Shadows,
        (int Shapes, int DrawCalls) Labels)
    {
        public int TotalDrawCalls =>
            Sky.DrawCalls + Statics.DrawCalls + Shapes.DrawCalls + Particles.DrawCalls + Characters.DrawCalls
            + Batches.DrawCalls + Instanced.DrawCalls + Shadows.DrawCalls + Labels.DrawCalls;

        public static Counts Of(SceneRenderer r) => new(
            Of(r.Sky), Of(r.Statics), Of(r.Shapes), Of(r.Particles), Of(r.Characters), Of(r.Batches), Of(r.Instanced), Of(r.Shadows), Of(r.Labels));

        private static (int, int) Of(RenderPass pass) => (pass.Shapes, pass.DrawCalls);
    }
}
