/*
 * Checks the catalogue of sounds and the least time each keeps between two plays. One test
 * compares the fields of SoundCue with SoundCue.All by reflection; the other asks for each cue in
 * every frame and measures the recorded times.
 */
using System.Reflection;
using Stadium.Engine.Audio;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Audio;

public sealed class SoundCueTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void Every_sound_the_game_declares_is_listed_once_under_an_id_of_its_own()
    {
        // Picks fields by type, so a handle that is declared but left out of All fails the
        // comparison.
        var declared = typeof(SoundCue).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(SoundHandle))
            .Select(f => (SoundHandle)f.GetValue(null)!)
            .ToArray();

        Assert.Equal(declared.OrderBy(c => c.Id), SoundCue.All.OrderBy(c => c.Id));
        Assert.Equal(SoundCue.All.Count, SoundCue.All.Select(c => c.Id).Distinct().Count());
        Assert.All(SoundCue.All, c => Assert.False(c.IsNone));
    }

    [Fact]
    public void Each_sound_asked_for_every_frame_plays_once_per_its_gap_and_never_skips_more()
    {
        // Racks and buy areas ask every physics step; only the gapped sounds thin that out.
        foreach (var cue in SoundCue.All)
        {
            var audio = new AudioService();
            using var scene = new Scene(new SceneServices { Audio = audio });
            scene.Load();
            for (var i = 0; i < 120; i++)
            {
                scene.Step(Frame);
                audio.Play(cue);
            }

            var times = audio.Played.Select(p => p.Time).ToArray();
            // Requests come once a frame, so a smaller gap, zero included, counts as one frame.
            var gap = Math.Max(cue.Rule.Gap, Frame);
            // With a gap of 0.05 s, for example, between 29 and 41 plays are accepted.
            Assert.True(times.Length >= (int)(119 * Frame / (gap + Frame)) && times.Length <= (120 * Frame / gap) + 1, $"{cue} played {times.Length} times");
            for (var i = 1; i < times.Length; i++)
            {
                var between = times[i] - times[i - 1];
                // Plays fall on frames, so the wait may overshoot the gap by up to one frame; 1e-9
                // absorbs rounding.
                Assert.True(between > gap - 1e-9 && between < gap + Frame + 1e-9, $"{cue} played {between} s after the last time");
            }
        }
    }
}
