using System.Collections;
using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Scenes;
using Stadium.Engine.Scheduling;

/// <summary>
/// A serving stand: customers queue on its places and the first one is served automatically whenever he stands
/// at the counter and a bottle waits. The sports-drink stand instead heals the injured player while someone
/// stands in its serve trigger.
/// </summary>
public class ServeStation : Station
{
    // One wait for every yield of this component's routines: the duration is read when it is yielded.
    private readonly WaitSeconds _wait = new(0f);

    // Each serve runs one of these again instead of a new iterator; read-only, so a copied stand makes its own.
    private readonly RoutinePool<AutoServeRoutine> _autoServe;
    private readonly RoutinePool<ServeRoutine> _serves;
    private readonly RoutinePool<HealRoutine> _heals;

    // Who the next serve attempt is for, read by the attempt's first step.
    private Node? _server;

    // Made once: subscribing a method group makes a new delegate each time.
    private readonly KorvelSDK.Managers.StateMachine.GameEvents.GameStateEvent _checkServeStatusHandler;

    private const float CounterReach = 0.7f;
    private const float HealSeconds = 2.4f;

    private readonly List<PendingPayment> _pendingPayments = new();

    public ServeType serveType;

    /// <summary>Pause after a serve before the stand serves again.</summary>
    public float serveTime = 1f;

    /// <summary>The queue places; place 0 is at the counter.</summary>
    public List<Node> objectsPlace = new();

    /// <summary>The queue, front first.</summary>
    public List<AI> players = new();
    public bool canServe = true;

    /// <summary>Added to every payment the stand takes (a skill's tip).</summary>
    public int moneyBonus;

    /// <summary>The counter point a bottle passes on its way to the customer.</summary>
    public Node? firstServePos;

    /// <summary>The healer whose contact started the current healing serve.</summary>
    public Node? servPerson;

    /// <summary>Where the healer stands while casting.</summary>
    public Node? servePos;

    private bool _healing;
    private bool _reportedLongQueue;

    /// <summary>The sports-drink stand heals the injured player instead of serving a queue: the game's one stand apart.</summary>
    public bool Heals => serveType == ServeType.Gatorade;

    /// <summary>Whether a healing serve could start now; lets the trigger skip making a routine that would end at once.</summary>
    public bool CanStartServe => Heals && canServe && !_healing;

    /// <summary>Moves the queue up: every customer is given the place of his queue position and turned to the stand.</summary>
    public void Next()
    {
        var log = Scene.Log;
        if (log.KeepsDebug)
        {
            log.Debug("next " + players.Count, this);
        }

        for (var i = 0; i < players.Count; i++)
        {
            var customer = players[i];
            var place = QueuePlace(i);
            if (log.KeepsDebug)
            {
                log.Debug(customer.GameObject.ToString(), customer.GameObject);
                log.Debug(place.GameObject.ToString(), place.GameObject);
            }

            customer.target = place;
            customer.targetDestination = place.Position;
            Scene.Tweens.LookAt(customer.Node, Node.Position, 0.2f);
        }
    }

    /// <summary>Puts <paramref name="customer"/> at the end of the queue and gives the place he walks to.</summary>
    public Node JoinQueue(AI customer)
    {
        players.Add(customer);
        return QueuePlace(players.Count - 1);
    }

    /// <summary>
    /// The place for queue position <paramref name="index"/>. The level gives every stand enough places for all
    /// its customers; should a queue still run longer, the extra customers wait on the last place.
    /// </summary>
    public Node QueuePlace(int index)
    {
        if (index >= objectsPlace.Count && !_reportedLongQueue)
        {
            _reportedLongQueue = true;
            Scene.Log.Error($"{GameObject.Name} has {objectsPlace.Count} queue places for a queue of {index + 1}", this);
        }

        return objectsPlace[Math.Min(index, objectsPlace.Count - 1)];
    }

    /// <summary>
    /// A customer pays: a note from the pool flies from <paramref name="from"/> onto the money rack. With the pool
    /// empty, the payment waits and is made as soon as a note is back, so no money is lost.
    /// </summary>
    public void Pay(Vector3 from, int value)
    {
        value += moneyBonus;
        if (!TryPay(from, value))
        {
            _pendingPayments.Add(new PendingPayment(from, value));
        }
    }

    /// <summary>A healing serve attempt by whoever stands in the serve trigger, run as a routine of <paramref name="owner"/>.</summary>
    public void StartServe(Component owner, Node other)
    {
        _server = other;
        _serves.Start(owner);
    }

    protected override void OnStart()
    {
        FrameHandlers.Add(Scene, PayPending);
        Subscribe();
    }

    private void CheckServeStatus()
    {
        if (players.Count == 0 || inputObjects.Count == 0 || Heals || objectsPlace.Count == 0)
        {
            return;
        }

        if (Vector3.Distance(players[0].Node.Position, objectsPlace[0].Position) < CounterReach)
        {
            canServe = true;
            _autoServe.Start(this);
        }
        else
        {
            canServe = false;
        }
    }

    public ServeStation()
    {
        // Made once: a method group turned into a delegate in play would allocate there.
        _checkServeStatusHandler = CheckServeStatus;
        // The customer's check starts a serve every frame until the last one's first step runs: three copies cover
        // it, made here so a stand's first customer in play costs nothing.
        _autoServe = new RoutinePool<AutoServeRoutine>(() => new AutoServeRoutine(this), copies: 3);
        _serves = new RoutinePool<ServeRoutine>(() => new ServeRoutine(this));
        _heals = new RoutinePool<HealRoutine>(() => new HealRoutine(this));
    }

    private void ReturnToPool(GameObject lastBottle)
    {
        // A stand only ever holds bottles of its own drink, so the bottle's marker names its pool.
        if (KorvelPoolManager.Instance is { } pools)
        {
            ItemKinds.ReturnToPool(pools, lastBottle);
        }

        if (PlayStats.Instance is { } stats)
        {
            stats.bottlesServed++;
        }
    }

    private void PlayerGetServe()
    {
        if (Heals)
        {
            _heals.Start(this);
            return;
        }

        if (players.Count > 0)
        {
            players[0].animationManager?.PlayAnimation(AnimatorNames.Serve);
            Scene.Audio.Play(SoundCue.Serve);
            PlayStats.Instance?.CountServed(serveType);

            ExpManager.Gain(ExpSource.Serve);
        }
    }

    private void Subscribe() => FrameHandlers.AddOnce(Scene, _checkServeStatusHandler);

    private void Unsubscribe() => FrameHandlers.Remove(Scene, _checkServeStatusHandler);

    private bool TryPay(Vector3 from, int value)
    {
        var money = KorvelPoolManager.Instance?.Dequeue<Money>();
        if (money == null)
        {
            return false;
        }

        money.Node.Position = from;
        money.GetComponent<Money>()!.moneyValue = value;
        AddOutputObject(money);
        output?.GetItem();
        return true;
    }

    private void PayPending()
    {
        while (_pendingPayments.Count > 0 && TryPay(_pendingPayments[0].From, _pendingPayments[0].Value))
        {
            _pendingPayments.RemoveAt(0);
        }
    }

    private readonly record struct PendingPayment(Vector3 From, int Value);

    /// <summary>
    /// A serve at the counter: a frame later, if the first customer still waits and a bottle is left, the bottle goes
    /// to the counter (0.3 s), into his hand (0.2 s), he is served, and the stand waits its serve time.
    /// </summary>
    private sealed class AutoServeRoutine : ReusableRoutine
    {
        private readonly ServeStation _stand;
        private AI? _customer;
        private GameObject? _bottle;

        public AutoServeRoutine(ServeStation stand)
        {
            _stand = stand;
        }

        public override bool MoveNext()
        {
            var s = _stand;
            switch (Step)
            {
                case 0:
                    return Yield(null, 1);
                case 1:
                    if (s.Heals || !s.canServe || s.players.Count == 0 || s.inputObjects.Count == 0)
                    {
                        return End();
                    }

                    s.canServe = false;
                    s.Unsubscribe();
                    _customer = s.players[0];
                    _bottle = s.inputObjects[^1];
                    s.inputObjects.RemoveAt(s.inputObjects.Count - 1);
                    s.Scene.Tweens.Move(_bottle.Node, s.firstServePos?.Position ?? s.Node.Position, 0.3f);
                    return Yield(s._wait.For(0.3f), 2);
                case 2:
                    s.Scene.Tweens.Move(_bottle!.Node, (_customer!.hand ?? _customer.Node).Position, 0.2f);
                    return Yield(s._wait.For(0.2f), 3);
                case 3:
                    s.ReturnToPool(_bottle!);
                    _customer = null;
                    _bottle = null;
                    s.PlayerGetServe();
                    return Yield(s._wait.For(s.serveTime), 4);
                case 4:
                    s.Subscribe();
                    s.canServe = true;
                    return End();
                default:
                    return End();
            }
        }
    }
    /// <summary>A healing serve attempt: a bottle from the counter, the healing, and a pause before the next.</summary>
    private sealed class ServeRoutine : ReusableRoutine
    {
        private readonly ServeStation _stand;

        public ServeRoutine(ServeStation stand)
        {
            _stand = stand;
        }

        public override bool MoveNext()
        {
            var s = _stand;
            switch (Step)
            {
                case 0:
                    if (!s.CanStartServe)
                    {
                        return End();
                    }

                    s.servPerson = s._server;
                    if (s.players.Count == 0 || s.inputObjects.Count == 0)
                    {
                        return End();
                    }

                    s.canServe = false;
                    var bottle = s.inputObjects[^1];
                    s.inputObjects.RemoveAt(s.inputObjects.Count - 1);
                    s.ReturnToPool(bottle);
                    s.PlayerGetServe();
                    return Yield(s._wait.For(s.serveTime), 1);
                case 1:
                    s.canServe = true;
                    return End();
                default:
                    return End();
            }
        }
    }

    /// <summary>The healing: the healer steps to the serving place, casts for 2.4 s, and the injured player gets up and pays.</summary>
    private sealed class HealRoutine : ReusableRoutine
    {
        private readonly ServeStation _stand;
        private InjuredPlayer? _injured;
        private Node? _healer;

        public HealRoutine(ServeStation stand)
        {
            _stand = stand;
        }

        public override bool MoveNext()
        {
            var s = _stand;
            switch (Step)
            {
                case 0:
                    s._healing = true;
                    _injured = InjuredPlayer.Instance;
                    _healer = s.servPerson;
                    if (s.servPerson != null && s.servePos != null)
                    {
                        s.Scene.Tweens.Move(s.servPerson, s.servePos.Position, 0.2f);
                        if (_injured != null)
                        {
                            s.Scene.Tweens.LookAt(s.servPerson, _injured.Node.Position, 0.2f);
                        }

                        s.servPerson.GameObject.GetComponent<AnimationManager>()?.PlayAnimation(AnimatorNames.Spell);
                    }

                    return Yield(s._wait.For(HealSeconds), 1);
                case 1:
                    Heal(s);
                    return End();
                default:
                    return End();
            }
        }

        private void Heal(ServeStation s)
        {
            s._healing = false;
            var injured = _injured;
            var healer = _healer;
            _injured = null;
            _healer = null;

            // The cast ends with the healing, in this frame, not when the clip happens to run out.
            healer?.GameObject.GetComponent<AnimationManager>()?.EndAnimation(AnimatorNames.Spell);
            if (injured != null)
            {
                injured.GetServe();
                var ai = injured.GetComponent<AI>();
                if (ai != null)
                {
                    s.players.Remove(ai);
                }

                if (PlayStats.Instance is { } stats)
                {
                    stats.healings++;
                }

                ExpManager.Gain(ExpSource.Heal);
                s.Scene.Audio.Play(SoundCue.Heal);
            }

            TutorialLink.EndTutorial(8, false);
        }
    }
}
