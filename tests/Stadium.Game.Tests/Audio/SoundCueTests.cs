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
        var declared = typeof(SoundCue).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(SoundHandle))
            .Select(f => (SoundHandle)f.GetValue(null)!)
            .ToArray();

        Assert.Equal(declared.OrderBy(c => c.Id), SoundCue.All.OrderBy(c => c.Id));
        Assert.Equal(SoundCue.All.Count, SoundCue.All.Select(c => c.Id).Distinct().Count());
        Assert.All(SoundCue.All, c => Assert.False(c.IsNone));
    }

    public static TheoryData<string> Cues()
    {
        var data = new TheoryData<string>();
        foreach (var cue in SoundCue.All)
        {
            data.Add(cue.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void A_sound_asked_for_every_frame_plays_once_per_its_gap_and_never_skips_more(string name)
    {
        // Racks and buy areas ask every physics step; only the gapped sounds thin that out.
        var cue = SoundCue.All.Single(c => c.Name == name);
        var audio = new AudioService();
        using var scene = new Scene(new SceneServices { Audio = audio });
        scene.Load();
        for (var i = 0; i < 120; i++)
        {
            scene.Step(Frame);
            audio.Play(cue);
        }

        var times = audio.Played.Select(p => p.Time).ToArray();
        var gap = Math.Max(cue.Rule.Gap, Frame);
        Assert.InRange(times.Length, (int)(119 * Frame / (gap + Frame)), (120 * Frame / gap) + 1);
        for (var i = 1; i < times.Length; i++)
        {
            Assert.InRange(times[i] - times[i - 1], gap - 1e-9, gap + Frame + 1e-9);
        }
    }
}
