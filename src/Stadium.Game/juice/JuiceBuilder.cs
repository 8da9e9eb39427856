/*
 * Build creates the objects up front and wires them together; the components it attaches do the
 * showing later. The popup hangs under the player's node and so moves with him, while the burst
 * emitters share a separate node. Nothing guards against a second call, which would add a second
 * set.
 */
using System.Numerics;
using Stadium.Engine.Effects;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>The small rewards that need objects of their own: the "+N" over the worker and the purchase bursts.</summary>
public static class JuiceBuilder
{
    private const int BurstEmitters = 3;

    private static readonly ColorRgba[] BurstColours =
    [
        ColorRgba.FromHex("#FFEB3B"), ColorRgba.FromHex("#FF7043"), ColorRgba.FromHex("#29B6F6"),
        ColorRgba.FromHex("#66BB6A"), ColorRgba.FromHex("#EC407A"), ColorRgba.FromHex("#FFFFFF"),
    ];

    public static void Build(Scene scene, GameObject player)
    {
        var popup = scene.CreateObject("Money Popup", player.Node);
        var label = popup.AddComponent<WorldText>(t =>
        {
            t.Size = 0.6f;
            // Stays hidden until MoneyPopup.Add writes the first sum into it.
            t.Visible = false;
        });
        popup.AddComponent<MoneyPopup>(p => p.label = label);

        var bursts = scene.CreateObject("Unlock Bursts");
        var emitters = new List<ParticleEmitter>();
        for (var i = 0; i < BurstEmitters; i++)
        {
            // A short, dense throw upward that rains back over the bought area.
            emitters.Add(scene.CreateObject("Burst " + i, bursts.Node).AddComponent<ParticleEmitter>(p =>
            {
                p.Looping = false;
                p.Duration = 0.12f;
                // At 900 a second for 0.12 s, one burst throws about 108 particles.
                p.Rate = 900f;
                p.Colors = BurstColours;
                p.ParticleShape = Shape.Box;
                p.Area = new Vector3(1f, 0.1f, 1f);
                p.Velocity = new Vector3(0f, 6.5f, 0f);
                p.Spread = 3.2f;
                p.Lifetime = 1.5f;
                p.ParticleSize = 0.13f;
                // Thrown up at 6.5, a particle without spread peaks after about 0.8 s, some 2.6
                // units up, and is still falling when its 1.5 s run out.
                p.Gravity = 8f;
            }));
        }

        bursts.AddComponent<UnlockBurst>(b => b.emitters = emitters);
    }
}
