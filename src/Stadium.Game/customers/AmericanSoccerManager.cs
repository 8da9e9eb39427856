using System.Collections;
using Stadium.Engine.Scenes;
using Stadium.Engine.Scheduling;

/// <summary>
/// Runs the match: the teams take turns to attack (the defenders chase or fall back), and every 4 to 7 s one
/// footballer who carries no ball is sent to the water stand, drawn among those whose team has fewer than
/// <see cref="maxAwayPerTeam"/> away already: however long the queue waits at a dry stand, the pitch keeps players of
/// both sides and still looks like a match. One who may not go yet stays a candidate for a later pass.
/// </summary>
public class AmericanSoccerManager : Component
{
    /// <summary>Footballers of one team who may be away from the pitch for a drink at once (<c>customers.maxAwayPerTeam</c>).</summary>
    public int maxAwayPerTeam = 2;

    // One wait for every yield of this component's routines: the duration is read when it is yielded.
    private readonly WaitSeconds _wait = new(0f);

    // The match's routines run these again instead of new iterators; read-only, so a copied manager makes its own.
    private readonly RoutinePool<SendRoutine> _send;
    private readonly RoutinePool<SwitchRoutine> _switch;

    /// <summary>The manager of the current scene, registered by itself on creation.</summary>
    public static AmericanSoccerManager? Instance => Scene.Current?.SingleInstances.Find<AmericanSoccerManager>();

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

    public AmericanSoccerManager()
    {
        _send = new RoutinePool<SendRoutine>(() => new SendRoutine(this));
        _switch = new RoutinePool<SwitchRoutine>(() => new SwitchRoutine(this));
    }

    /// <summary>Starts the sending: one free footballer goes to his stand, and it starts over 4 to 7 s later.</summary>
    public RoutineHandle SendPlayerToServe() => _send.Start(this);

    /// <summary>The first kick-off.</summary>
    public void OnEndReached() => AttackingFinished();

    /// <summary>Switches sides: the other team attacks, and a moment later this team's defenders chase or fall back.</summary>
    public RoutineHandle AttackingFinished() => _switch.Start(this);

    protected override void OnCreate()
    {
        // Asked of this manager's own scene, which need not be the thread's current one.
        var kept = Scene.SingleInstances.Find<AmericanSoccerManager>();
        if (kept != null && kept != this)
        {
            Scene.Destroy(GameObject);
            return;
        }

        Scene.SingleInstances.Register(this);
    }

    protected override void OnStart()
    {
        Schedule(1f, OnEndReached);
        AddFootballersToGeneralList();
        SendPlayerToServe();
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

    /// <summary>Whether <paramref name="footballer"/>'s team can spare him: fewer than <see cref="maxAwayPerTeam"/> of it are away.</summary>
    public bool CanSpare(FootBallAI footballer)
    {
        var team = teamOneFootballerList.Contains(footballer) ? teamOneFootballerList : teamTwoFootballerList;
        var away = 0;
        foreach (var mate in team)
        {
            if (mate.shouldGoServe)
            {
                away++;
            }
        }

        return away < maxAwayPerTeam;
    }

    private bool MaySend(FootBallAI footballer)
    {
        var stand = footballer.serveStation;
        return stand != null && footballer.GameObject.ActiveInHierarchy && stand.GameObject.ActiveInHierarchy
            && !stand.players.Contains(footballer) && CanSpare(footballer);
    }

    private int CountSendable()
    {
        var count = 0;
        foreach (var footballer in footBallersList)
        {
            if (MaySend(footballer))
            {
                count++;
            }
        }

        return count;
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

    private sealed class SendRoutine : ReusableRoutine
    {
        private readonly AmericanSoccerManager _match;

        public SendRoutine(AmericanSoccerManager match)
        {
            _match = match;
        }

        public override bool MoveNext()
        {
            var m = _match;
            switch (Step)
            {
                case 0:
                    // The draw is among those who may go now, so a team that cannot spare anyone does not cost the
                    // other team its turn. One still off the pitch, whose stand is not bought yet or whose team cannot
                    // spare him stays a candidate for a later pass.
                    var list = m.footBallersList;
                    var pick = m.Scene.Random.Range(0, m.CountSendable());
                    for (var i = 0; i < list.Count; i++)
                    {
                        var footballer = list[i];
                        if (!m.MaySend(footballer) || pick-- > 0)
                        {
                            continue;
                        }

                        footballer.shouldGoServe = true;
                        footballer.GoServe(m);
                        list.RemoveAt(i);
                        break;
                    }

                    return Yield(m._wait.For(m.Scene.Random.Range(4f, 7f)), 1);
                case 1:
                    m.SendPlayerToServe();
                    return End();
                default:
                    return End();
            }
        }
    }

    private sealed class SwitchRoutine : ReusableRoutine
    {
        private readonly AmericanSoccerManager _match;

        public SwitchRoutine(AmericanSoccerManager match)
        {
            _match = match;
        }

        public override bool MoveNext()
        {
            var m = _match;
            switch (Step)
            {
                case 0:
                    if (m.isFirstTeamAttacking)
                    {
                        Attack(m.teamTwoFootballerList);
                        return Yield(m._wait.For(1f), 1);
                    }

                    Attack(m.teamOneFootballerList);
                    return Yield(m._wait.For(0.5f), 2);
                case 1:
                    Defend(m.teamOneFootballerList);
                    m.isFirstTeamAttacking = false;
                    return End();
                case 2:
                    Defend(m.teamTwoFootballerList);
                    m.isFirstTeamAttacking = true;
                    return End();
                default:
                    return End();
            }
        }
    }
}
