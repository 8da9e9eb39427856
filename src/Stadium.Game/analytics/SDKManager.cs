using System.Collections;
using System.Collections.ObjectModel;
using KorvelSDK.Managers.SaveManager;
using KorvelSDK.Singleton;
using Stadium.Engine.Scheduling;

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

    private int Mission => Scene.Store.GetInt(SaveKeys.LastStartedMission, 1);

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
