/*
 * Draws a row of twelve posed characters in a window, then checks the spell's glow and the
 * laid-out player in the last frame's pixels. BuildLineUp makes the scene and returns the cast by
 * label; WindowRun.Draw runs it and hands the pixels back, while the callback keeps the camera
 * that drew them. World points are projected through that camera to find where to look, and
 * CountNear and IsLayingShirt judge the colours there. Labels, shirt colours and the camera must
 * stay in step with these checks.
 */
using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Animation;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Rendering;
using Xunit.Abstractions;
using EngineCamera = Stadium.Engine.Rendering.Camera;
using EngineMaterial = Stadium.Engine.Rendering.Material;

namespace Stadium.Tests.Rendering;

/// <summary>One character per pose side by side, drawn in a real window (kept as poses.png under STADIUM_SHOTS).</summary>
public sealed class CharacterPosesWindowTests
{
    /// <summary>
    /// The window, the projections and the pixel indexing share this size; a mismatch would make
    /// the checks read the wrong pixels.
    /// </summary>
    private const int Width = 1260;
    private const int Height = 440;
    private const float Spacing = 1.3f;

    // 47 frames: the walk is near the top of its stride, serve is mid-sip, getting up is half done.
    private const int Frames = 47;

    // The first dance starts later, so the last frame catches its arms swept to one side.
    private const int Dance1StartFrame = 9;

    /// <summary>
    /// Strong red and blue with very little green, which is what IsLayingShirt looks for.
    /// </summary>
    private static readonly ColorRgba LayingShirt = ColorRgba.FromHex("#D81BFF");

    private readonly ITestOutputHelper _output;

    public CharacterPosesWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowFact]
    public void Every_pose_draws_the_spell_glows_and_the_laid_out_player_stays_low()
    {
        using var scene = BuildLineUp(out var cast);
        var caster = cast["spell"].GetComponent<Animator>()!;
        var laying = cast["laying"];
        DrawCamera camera = default;
        var pixels = WindowRun.Draw(scene, Width, Height, Frames, "poses.png", (renderer, frame) =>
        {
            // Overwritten each frame, so after the run it holds the last frame's camera, the one
            // that matches the returned pixels.
            camera = renderer.LastCamera ?? throw new InvalidOperationException("the renderer found no camera");
            if (frame == Dance1StartFrame)
            {
                // The line-up already set this state while building; playing it again here is what
                // gives the dance its later start.
                cast["dance 1"].GetComponent<Animator>()!.Play(AnimatorNames.Dance1);
            }
        });

        // The glow sits between the caster's raised hands and is drawn unlit: near white whatever the light.
        var glow = GlowCentre(caster);
        Assert.True(camera.WorldToScreen(glow, Width, Height, out var glowScreen, out _));
        // Radius 4 covers a square of 9 by 9, or 81 pixels, so the check below asks for about a
        // quarter of them to be bright.
        var bright = CountNear(pixels, glowScreen, 4, c => c.R > 235 && c.G > 225 && c.B > 150);
        _output.WriteLine($"glow at {glowScreen}: {bright} bright pixels");
        Assert.True(bright > 20, $"only {bright} bright pixels around the glow at {glowScreen}");

        // The laid-out player's shirt shows only below the hips of a standing one, whose shirt starts above them.
        var node = laying.Node.Position;
        // Hip height, 0.65 above the node, as a screen row. Rows count downward, so a shirt that
        // stays below the hips has larger row numbers than this one.
        Assert.True(camera.WorldToScreen(node + new Vector3(0f, 0.65f, 0f), Width, Height, out var low, out _));
        Assert.True(camera.WorldToScreen(node + new Vector3(0.8f, 0f, 0f), Width, Height, out var right, out _));
        Assert.True(camera.WorldToScreen(node - new Vector3(0.8f, 0f, 0f), Width, Height, out var left, out _));
        var shirtRows = new List<int>();
        // Limits the scan to columns within 0.8 of the player to either side; Min and Max keep the
        // range ascending whichever end projects further left.
        var (from, to) = ((int)MathF.Min(left.X, right.X), (int)MathF.Max(left.X, right.X));
        for (var y = 0; y < Height; y++)
        {
            for (var x = from; x <= to; x++)
            {
                if (IsLayingShirt(pixels[(y * Width) + x]))
                {
                    // Adds a row once per matching pixel, so Count is a number of pixels while Min
                    // and Max give the rows they span.
                    shirtRows.Add(y);
                }
            }
        }

        _output.WriteLine($"laying shirt rows {(shirtRows.Count > 0 ? $"{shirtRows.Min()}..{shirtRows.Max()}" : "none")}, hip height at row {low.Y:F0}");
        // Has to come before the next check, since Min throws on an empty list.
        Assert.True(shirtRows.Count > 50, $"the laying player's shirt shows in only {shirtRows.Count} pixels");
        Assert.True(shirtRows.Min() > low.Y, $"the laying player's shirt reaches row {shirtRows.Min()}, above hip height at {low.Y}");
    }

    private static Scene BuildLineUp(out Dictionary<string, GameObject> cast)
    {
        var scene = new Scene();
        var pitch = scene.CreateObject("Pitch");
        pitch.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = Shape.Plane;
            r.Size = new Vector3(40f, 1f, 20f);
            r.Static = true;
            r.Material = new EngineMaterial(ColorRgba.FromHex("#4CAF50"));
        });

        // The order sets both a character's place and his ShirtFor colour, and the labels are the
        // keys by which the test looks up its cast.
        var row = new List<(string Label, Action<GameObject> Setup)>
        {
            ("walk", go => Animate(go, CharacterAnimators.Player(), CharacterAccessory.Cap, a => a.SetFloat(AnimatorNames.Move, 1f))),
            ("run", go => Animate(go, CharacterAnimators.Footballer(), CharacterAccessory.Helmet, a =>
            {
                a.SetFloat(AnimatorNames.Move, 1f);
                a.SetBool(AnimatorNames.Running, true);
            })),
            ("carry", go => Animate(go, CharacterAnimators.Player(), CharacterAccessory.Cap, a => a.SetBool(AnimatorNames.Carry, true))),
            ("stretcher", go => Animate(go, CharacterAnimators.Nurse(), CharacterAccessory.NurseCap, a => a.SetBool(AnimatorNames.Carry, true))),
            ("serve", go => Animate(go, CharacterAnimators.Spectator(), CharacterAccessory.None, a => a.Play(AnimatorNames.Serve))),
            ("dance 1", go => Dance(go, AnimatorNames.Dance1)),
            ("dance 2", go => Dance(go, AnimatorNames.Dance2)),
            ("dance 3", go => Dance(go, AnimatorNames.Dance3)),
            ("ball", go => Animate(go, CharacterAnimators.Footballer(), CharacterAccessory.Helmet, a => a.SetLayerWeight(AnimatorNames.BallLayer, 1f))),
            ("laying", go => Animate(go, CharacterAnimators.InjuredPlayer(), CharacterAccessory.None, _ => go.GetComponent<CharacterLook>()!.Shirt = LayingShirt)),
            ("getting up", go => Animate(go, CharacterAnimators.InjuredPlayer(), CharacterAccessory.None, a => a.Play(AnimatorNames.GettingUp))),
            ("spell", go => Animate(go, CharacterAnimators.Player(), CharacterAccessory.Cap, a => a.Play(AnimatorNames.Spell))),
        };

        cast = new Dictionary<string, GameObject>();
        for (var i = 0; i < row.Count; i++)
        {
            var (label, setup) = row[i];
            var go = scene.CreateObject(label);
            // Centres the row on x = 0: with twelve characters the first stands at -5.5 * 1.3 =
            // -7.15 and the last at 7.15.
            go.Node.LocalPosition = new Vector3((i - ((row.Count - 1) * 0.5f)) * Spacing, 0f, 0f);

            // Turned partly toward the camera, so forward reaches show their depth.
            go.Node.LocalEulerAngles = new Vector3(0f, 60f, 0f);
            // The look has to exist before setup runs, because Animate fetches it to set the
            // accessory and the laying entry to set its shirt.
            go.AddComponent<CharacterLook>(l => l.Shirt = ShirtFor(i));
            setup(go);
            scene.CreateObject(label + " label", go.Node).AddComponent<WorldText>(t =>
            {
                t.Text = label;
                t.Size = 0.3f;
                t.Offset = new Vector3(0f, 2.25f, 0f);
            });
            cast[label] = go;
        }

        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Node.LocalPosition = new Vector3(0f, 2.2f, 8.6f);
        cameraObject.Node.LookAt(new Vector3(0f, 0.9f, 0f));
        cameraObject.AddComponent<EngineCamera>(c => c.FieldOfView = 42f);
        return scene;
    }

    private static void Dance(GameObject go, string state) =>
        Animate(go, CharacterAnimators.Cheerleader(), CharacterAccessory.Pompoms, a =>
        {
            a.SetBool(AnimatorNames.CanDance, true);
            a.Play(state);
        });

    /// <summary>
    /// The controller is assigned while the animator is being added, and setup runs afterwards, so
    /// parameters and states are set on an animator that already has its controller.
    /// </summary>
    private static void Animate(GameObject go, AnimatorController controller, AccessoryHandle accessory, Action<Animator> setup)
    {
        go.GetComponent<CharacterLook>()!.Accessory = accessory;
        setup(go.AddComponent<Animator>(a => a.Controller = controller));
    }

    private static ColorRgba ShirtFor(int i)
    {
        string[] shirts = ["#E53935", "#1E88E5", "#FB8C00", "#F5F5F5", "#8E24AA", "#EC407A", "#F06292", "#AD1457", "#1565C0", "#D81BFF", "#00897B", "#3949AB"];
        // Wraps around, so a thirteenth character would reuse the first colour instead of running
        // past the array.
        return ColorRgba.FromHex(shirts[i % shirts.Length]);
    }

    /// <summary>
    /// Rebuilds the caster's parts from the animator's present state, so it must be called after
    /// the run to match the last frame. The part's position is local to the character, and the
    /// node's world matrix carries it into the scene. First throws if the pose has no glow.
    /// </summary>
    private static Vector3 GlowCentre(Animator caster)
    {
        var look = caster.GetComponent<CharacterLook>()!;
        var parts = new CharacterPart[CharacterModel.MaxParts];
        var count = CharacterModel.Build(look, CharacterPoser.Pose(caster, 0f), parts);
        var glow = parts[..count].First(p => p.Kind == CharacterPartKind.Glow);
        return Vector3.Transform(glow.Local.Translation, look.Node.WorldMatrix);
    }

    /// <summary>
    /// Compares green with the weaker of red and blue, so that shading which dims the channels
    /// together still matches: the full colour 216, 27, 255 passes because 27 is under 97.2, and at
    /// half brightness 108, 13, 127 still does. The fixed minimums drop pixels too dark to judge.
    /// </summary>
    private static bool IsLayingShirt(Color c) => c.R > 90 && c.B > 110 && c.G < 0.45f * Math.Min(c.R, c.B);

    private static int CountNear(Color[] pixels, Vector2 at, int radius, Func<Color, bool> match)
    {
        var count = 0;
        for (var y = (int)at.Y - radius; y <= (int)at.Y + radius; y++)
        {
            for (var x = (int)at.X - radius; x <= (int)at.X + radius; x++)
            {
                // A square that reaches over the window's edge loses those pixels instead of
                // reading outside the array or wrapping into the next row.
                if (x >= 0 && y >= 0 && x < Width && y < Height && match(pixels[(y * Width) + x]))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
