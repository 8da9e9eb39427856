/*
 * Checks by repeated drawing how the storage helper picks the next station to supply. Each case
 * sets which tanks are empty and which stations are switched off, draws 4000 times and counts the
 * results by station index. Stations that may be drawn must come out about equally often, and the
 * others not once.
 */
namespace Stadium.Game.Tests.Helpers;

public class StationChoiceTests
{
    private const int Draws = 4000;

    /// <summary>Stations by index (water, sports drink, coffee, beer): which are empty, which switched off, which may be drawn.</summary>
    public static TheoryData<int[], int[], int[]> Stations => new()
    {
        { [0, 3], [], [0, 3] },
        { [0, 1, 2, 3], [], [0, 1, 2, 3] },
        { [1, 2], [2], [1] },
        { [2], [2], [] },
        { [], [], [] },
    };

    [Theory]
    [MemberData(nameof(Stations))]
    public void Every_active_station_with_an_empty_tank_is_drawn_with_equal_chance_and_no_other_ever(int[] empty, int[] switchedOff, int[] drawable)
    {
        using var rig = new HelperRig();
        rig.Step();
        var stations = rig.Storage.stations;
        for (var i = 0; i < stations.Length; i++)
        {
            if (Array.IndexOf(empty, i) < 0)
            {
                HelperRig.Fill(stations[i]);
            }

            stations[i].GameObject.SetActive(Array.IndexOf(switchedOff, i) < 0);
        }

        var counts = new int[stations.Length];
        var none = 0;
        for (var n = 0; n < Draws; n++)
        {
            var i = rig.Storage.GetRandomEmptyStationIndex();
            // -1 is the answer when no station qualifies. It is counted apart because it is no
            // valid index into counts.
            if (i == -1)
            {
                none++;
            }
            else
            {
                counts[i]++;
            }
        }

        if (drawable.Length == 0)
        {
            Assert.Equal(Draws, none);
            return;
        }

        Assert.Equal(0, none);
        // With two stations the share is 2000 and the accepted range 1800 to 2200; with four it is
        // 1000 and 900 to 1100.
        var share = Draws / drawable.Length;
        for (var i = 0; i < counts.Length; i++)
        {
            if (Array.IndexOf(drawable, i) < 0)
            {
                Assert.Equal(0, counts[i]);
            }
            else
            {
                // About six standard deviations for two stations, four for four: a fair draw never misses it.
                Assert.InRange(counts[i], share * 0.9, share * 1.1);
            }
        }
    }
}
