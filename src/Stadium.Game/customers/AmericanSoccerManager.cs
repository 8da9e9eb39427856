using System.Collections;
using Stadium.Engine.Scenes;
using Stadium.Engine.Scheduling;

/// <summary>
/// Runs the match: the teams take turns to attack (the defenders chase or fall back), and every 4 to 7 s one
/// footballer who carries no ball is sent to the water stand.
/// </summary>
public class AmericanSoccerManager : Component
{
    // One wait for every yield of this component's routines: the duration is read when it is yielded.
    private readonly WaitSeconds _wait = new(0f);

    /// <summary>The manager of the current scene, stored by itself on creation.</summary>
    public static AmericanSoccerManager? Instance => Scene.Current?.SingleInstances.Kept<AmericanSoccerManager>();

    public List<FootBallAI> teamOneFootballerList = new();
    public List<FootBallAI> teamTwoFootballerList = new();
    public bool isFirstTeamAttacking;

    /// <summary>The footballers free to be sent to the stand.</summary>
    public List<FootBallAI> footBallersList = new();
    public bool firstServe = true;

    /// <summary>Fills <see cref="footBallersList"/> with every footballer of both teams who carries no ball.</summary>
    public void AddFootballersToGeneralList()
    {
        AddFree(teamOneFootballerList);
        AddFree(teamTwoFootballerList);
    }

    /// <summary>Sends one free footballer to his stand, then starts over 4 to 7 s later.</summary>
    public IEnumerator SendPlayerToServe()
    {
        var i = Scene.Random.Range(0, footBallersList.Count);
        if (footBallersList.Count > 0)
        {
            var footballer = footBallersList[i];
            var stand = footballer.serveStation;
            // One still off the pitch, or whose stand is not bought yet, stays a candidate for a later pass.
            if (stand != null && footballer.GameObject.ActiveInHierarchy && stand.GameObject.ActiveInHierarchy && !stand.players.Contains(footballer))
            {
                footballer.shouldGoServe = true;
                StartRoutine(footballer.GoServe());
                footBallersList.RemoveAt(i);
            }
        }

        yield return _wait.For(Scene.Random.Range(4f, 7f));
        StartRoutine(SendPlayerToServe());
    }

    /// <summary>The first kick-off.</summary>
    public void OnEndReached() => StartRoutine(AttackingFinished());

    /// <summary>Switches sides: the other team attacks, and a moment later this team's defenders chase or fall back.</summary>
    public IEnumerator AttackingFinished()
    {
        if (isFirstTeamAttacking)
        {
            Attack(teamTwoFootballerList);
            yield return _wait.For(1f);
            Defend(teamOneFootballerList);
            isFirstTeamAttacking = false;
        }
        else
        {
            Attack(teamOneFootballerList);
            yield return _wait.For(0.5f);
            Defend(teamTwoFootballerList);
            isFirstTeamAttacking = true;
        }
    }

    protected override void OnCreate()
    {
        // Asked of this manager's own scene, which need not be the thread's current one.
        var kept = Scene.SingleInstances.Kept<AmericanSoccerManager>();
        if (kept != null && kept != this)
        {
            Scene.Destroy(GameObject);
            return;
        }

        Scene.SingleInstances.Keep(this);
    }

    protected override void OnStart()
    {
        Invoke(nameof(OnEndReached), 1f);
        AddFootballersToGeneralList();
        StartRoutine(SendPlayerToServe());
    }

    private static void Attack(List<FootBallAI> team)
    {
        foreach (var footballer in team)
        {
            footballer.reachedEnd = false;
            footballer.GoToEndPoint();
        }
    }

    private static void Defend(List<FootBallAI> team)
    {
        foreach (var footballer in team)
        {
            if (footballer.shouldChasePlayer)
            {
                footballer.ChasePlayer();
            }
            else
            {
                footballer.GoToStartPoint();
            }
        }
    }

    private void AddFree(List<FootBallAI> team)
    {
        foreach (var footballer in team)
        {
            if (!footballer.hasBall)
            {
                footBallersList.Add(footballer);
            }
        }
    }
}
