using System.Collections;
using System.Collections.ObjectModel;
using KorvelSDK.Managers.SaveManager;
using KorvelSDK.Singleton;
using Stadium.Engine.Analytics;
using Stadium.Engine.Scheduling;
using Stadium.Engine.Storage;

/// <summary>
/// The one place the game talks to the publisher's services SDK: it sets the SDK up on creation, reports the
/// stored mission as started 0.2 s after the start of every run, and ends a mission when a block is bought. The
/// mission number lives in the store under "lastStartedMission".
/// </summary>
/// <remarks>The SDK is outside the game: a call that throws is logged, and the game goes on as if it had worked.</remarks>
public class SDKManager : Singleton<SDKManager>
{
    /// <summary>Seconds between a mission start and its event.</summary>
    public const float MissionStartDelay = 0.2f;

    private static readonly IReadOnlyDictionary<string, string> GameStarted =
        new ReadOnlyDictionary<string, string>(new Dictionary<string, string> { ["NAME"] = "Game Started" });

    private static readonly IReadOnlyDictionary<string, string> StageComplete =
        new ReadOnlyDictionary<string, string>(new Dictionary<string, string> { ["NAME"] = "Stage Complete" });

    /// <summary>The parameter a repaired event carries beside its own, with the value "1".</summary>
    public const string RepairedParameter = "REPAIRED";

    private static readonly IReadOnlyDictionary<string, string> RepairedStageComplete =
        new ReadOnlyDictionary<string, string>(new Dictionary<string, string> { ["NAME"] = "Stage Complete", [RepairedParameter] = "1" });

    private static readonly IReadOnlyDictionary<string, string> RepairedGameStarted =
        new ReadOnlyDictionary<string, string>(new Dictionary<string, string> { ["NAME"] = "Game Started", [RepairedParameter] = "1" });

    /// <summary>
    /// Sends the mission events of purchases the store holds and <paramref name="publisher"/> has no record of
    /// (a run killed between writing the store and the analytics, or an analytics file lost): every bought block
    /// after the first completed a mission, so the n-th completion on record is block n's, after which mission
    /// n + 1 started. The missing ones are sent in that order, each marked <see cref="RepairedParameter"/>.
    /// Returns how many purchases were repaired.
    /// </summary>
    public static int RepairMissingMissions(KeyValueStore store, IReadOnlyList<string> stallKeys, int completedOnRecord, IPublisherService publisher)
    {
        var owed = 0;
        for (var i = 1; i < stallKeys.Count; i++)
        {
            if (store.GetInt(stallKeys[i], 0) == 1)
            {
                owed++;
            }
        }

        for (var n = Math.Max(completedOnRecord, 0) + 1; n <= owed; n++)
        {
            publisher.MissionCompleted(RepairedStageComplete);
            publisher.MissionStarted(n + 1, RepairedGameStarted);
        }

        return Math.Max(0, owed - Math.Max(completedOnRecord, 0));
    }

    /// <summary>Runs the mission start routine: 0.2 s later the stored mission is reported as started.</summary>
    public void MissionStart() => StartRoutine(MissionStartRoutine());

    /// <summary>Reports the current mission as completed and moves the stored number on by one (no save).</summary>
    public void MissionEnd()
    {
        try
        {
            Scene.Publisher.MissionCompleted(StageComplete);
        }
        catch (Exception e)
        {
            Scene.Log.Exception(e, this);
        }

        var mission = Mission;

        // The largest number stays, rather than wrapping round to a negative one.
        Scene.Store.SetInt(SaveKeys.LastStartedMission, mission == int.MaxValue ? mission : mission + 1);
    }

    protected override void OnCreate()
    {
        try
        {
            Scene.Publisher.SetUp();
        }
        catch (Exception e)
        {
            Scene.Log.Exception(e, this);
        }
    }

    // Every run reports its current mission as started again.
    protected override void OnStart() => MissionStart();

    // Missions are numbered from 1; a damaged store's 0 or less reads as the first.
    private int Mission => Math.Max(1, Scene.Store.GetInt(SaveKeys.LastStartedMission, 1));

    private IEnumerator MissionStartRoutine()
    {
        yield return Wait.Seconds(MissionStartDelay);
        try
        {
            Scene.Publisher.MissionStarted(Mission, GameStarted);
        }
        catch (Exception e)
        {
            Scene.Log.Exception(e, this);
        }
    }
}
