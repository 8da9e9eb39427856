/*
 * Measures each of the worker's level shirts against both helpers' shirts, once for every kind of
 * vision in Visions. Pairs that are too close are gathered and reported together, so one run names
 * every outfit to change.
 */
using Stadium.Game.Level;
using Stadium.Game.Tests.Level;

namespace Stadium.Game.Tests.Experience;

/// <summary>Whatever his level, the worker never dresses like one of his helpers: a player must find him at a glance.</summary>
public class WorkerOutfitTests
{
    public static TheoryData<string> Visions => new() { "normal", "protanopia", "deuteranopia" };

    [Theory]
    [MemberData(nameof(Visions))]
    public void No_outfit_of_the_worker_is_within_a_glance_of_a_helpers_shirt(string vision)
    {
        // A helper with another shirt colour has to be added here to be compared.
        var helpers = new[] { ("the storage helper", HelperBuilder.StorageShirt), ("the sports-drink helper", HelperBuilder.SportsDrinkShirt) };
        var tooClose = new List<string>();
        foreach (var look in ExpBuilder.LevelLooks)
        {
            foreach (var (helper, shirt) in helpers)
            {
                var distance = ColourVision.Distance(look.Shirt, shirt, vision);
                // A distance exactly at the limit passes.
                if (distance < ColourVision.AtAGlance)
                {
                    tooClose.Add($"the {look.Title} outfit is only {distance:F1} from {helper}'s shirt");
                }
            }
        }

        Assert.True(tooClose.Count == 0, $"In {vision} vision: " + string.Join("; ", tooClose));
    }
}
