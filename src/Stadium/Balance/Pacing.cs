using Stadium.Reporting;

namespace Stadium.Balance;

/// <summary>The stretch of game time between two moments (the run's start and end count as moments).</summary>
public readonly record struct Gap(double From, double To)
{
    public double Seconds => To - From;
}

/// <summary>How evenly a run's goals come: the longest wait for something new, and how serving grew.</summary>
public static class Pacing
{
    /// <summary>
    /// The longest stretch of a run <paramref name="runSeconds"/> long without an event of any of the lists; the
    /// wait before the first event and after the last count too. The earliest of equal gaps wins.
    /// </summary>
    public static Gap LongestGap(double runSeconds, IEnumerable<IReadOnlyList<PlayEvent>> lists)
    {
        var times = new List<double> { 0, runSeconds };
        foreach (var list in lists)
        {
            foreach (var e in list)
            {
                times.Add(Math.Clamp(e.time, 0, runSeconds));
            }
        }

        times.Sort();
        var longest = new Gap(0, 0);
        for (var i = 1; i < times.Count; i++)
        {
            if (times[i] - times[i - 1] > longest.Seconds)
            {
                longest = new Gap(times[i - 1], times[i]);
            }
        }

        return longest;
    }

    /// <summary>The longest gap over the lists of the given report keys only.</summary>
    public static Gap LongestGap(double runSeconds, IEnumerable<EventList> lists, params string[] keys) =>
        LongestGap(runSeconds, lists.Where(l => keys.Length == 0 || keys.Contains(l.Key)).Select(l => l.Events));

    /// <summary>Mean customers served a minute over minutes [<paramref name="from"/>, <paramref name="to"/>); NaN when none of them was played.</summary>
    public static double ServedRate(IReadOnlyList<int> perMinute, int from, int to)
    {
        from = Math.Max(0, from);
        to = Math.Min(perMinute.Count, to);
        if (to <= from)
        {
            return double.NaN;
        }

        var sum = 0;
        for (var i = from; i < to; i++)
        {
            sum += perMinute[i];
        }

        return (double)sum / (to - from);
    }
}
