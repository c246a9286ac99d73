using Engine.Behaviour;
using Engine.Navigation;
using Engine.Physics;
using Engine.Resources;
using Engine.Skeletons;

/// <summary>
/// An animal of a pen: it wanders between random points of its pen while its record says it may move,
/// stands for the pen worker that has claimed it, gets hungry, is fed, matures over its row's
/// <c>TimeMature</c> (its bar counts down) and is gathered, which makes it hungry again. Its behaviour
/// tree drives it; the animal keeps its record, its claim and its pictures.
/// </summary>
public class Animal : Component
{
    public const string Folder = "Prefabs/Animals/";
    public const string AnimIdle = "Idle";
    public const string AnimIdleWaiting = "Idle_Waiting";
    public const string AnimIdleSpecial = "Idle_Special";

    /// <summary>Carries the body skeleton.</summary>
    public GameObject? m_Graphic;
    /// <summary>The maturing bar.</summary>
    public UIProgress? m_Progress;
    public AnimalData data = new();
    public Cage? cage;
    /// <summary>The animal's wander point.</summary>
    public Flag? flag;
    /// <summary>The pen worker that has claimed the animal, or none.</summary>
    public Human? human;
    public SkeletonAnimation? sa;
    public NavMeshAgent? agent;
    public BehaviourTreeOwner? behavior;

    /// <summary>The claimant; a worker destroyed without releasing the animal holds nothing.</summary>
    public Human? GetHuman
    {
        get
        {
            if (human != null && !Alive(human)) human = null;
            return human;
        }
    }

    public Flag? GetFlag => flag;
    public AnimalData Data => data;
    /// <summary>The pen's animal row.</summary>
    public AnimalEntity? Entity => cage?.AnimalEntity;

    /// <summary>True while the maturing bar shows.</summary>
    public bool IsProgressShowing => m_Progress != null && Alive(m_Progress) && m_Progress.GameObject.ActiveSelf;

    /// <summary>The template of a product's animal ("Prefabs/Animals/Cow"), or null (logged).</summary>
    public static Animal? Load(ActType type)
    {
        var path = Folder + type;
        var template = Assets.Load<Animal>(path);
        if (template == null) Log.Error("Resource Null: " + path);
        return template;
    }

    // ---- creation and life

    protected override void Awake()
    {
        sa = m_Graphic != null ? m_Graphic.GetComponent<SkeletonAnimation>() : null;
        sa?.Initialize(false);
        agent = GetComponent<NavMeshAgent>();
        behavior = GetComponent<BehaviourTreeOwner>();
        if (agent != null)
        {
            agent.UpdateRotation = false;
            agent.UpdateUpAxis = false;
        }
    }

    protected override void OnDisable()
    {
        if (agent != null && Alive(agent)) agent.Enabled = false;
        if (behavior != null && Alive(behavior)) behavior.Enabled = false;
    }

    /// <summary>Binds the animal to its pen with a fresh record and starts it: bar icon, speed, agent and tree.</summary>
    public void Set(Cage cage, AnimalData data)
    {
        this.cage = cage;
        this.data = data;
        human = null;
        HideProgress();
        var entity = cage.AnimalEntity;
        if (m_Progress != null && entity != null) m_Progress.Set(entity.Type);
        if (agent != null)
        {
            if (entity != null) agent.Speed = entity.Speed;
            agent.Enabled = true;
        }
        if (behavior != null) behavior.Enabled = true;
    }

    /// <summary>Gives the animal its wander point and places it there.</summary>
    public void Set(Flag flag)
    {
        this.flag = flag;
        Transform.Position = flag.Transform.Position;
    }

    // ---- status and pictures

    /// <summary>Stores the status; turning hungry hides the bar and forgets the maturing.</summary>
    public void SetStatus(AnimalStatus status)
    {
        if (data.Status == status) return;
        data.SetStatus(status);
        if (status != AnimalStatus.Hungry) return;
        HideProgress();
        data.SetMatured(false);
    }

    /// <summary>
    /// The standing picture of the status: a fed animal plays "Idle" and starts its maturing bar (a bar
    /// already running is left alone), a matured one "Idle_Waiting", a hungry one its hungry picture.
    /// </summary>
    public void SetIdle()
    {
        switch (data.Status)
        {
            case AnimalStatus.EatFill when data.Matured:
                Play(AnimIdleWaiting);
                break;
            case AnimalStatus.EatFill:
                Play(AnimIdle);
                if (!IsProgressShowing && Entity is { } entity) ShowProgress(entity.TimeMature, Mature);
                break;
            case AnimalStatus.Hungry:
                Hungry();
                break;
        }
    }

    /// <summary>The hungry picture.</summary>
    public virtual void Hungry() => Play(AnimIdleSpecial);

    /// <summary>A looping animation on track 0 of the body; one already playing goes on.</summary>
    protected void Play(string name) => sa.ChangeAnimation(name, true, false);

    /// <summary>Faces left or right: the animal's own x scale becomes -1 or +1 (its bar keeps reading left to right).</summary>
    public void SetDirection(Direction direction)
    {
        if (data.Direction == direction) return;
        data.SetDirection(direction);
        var sign = direction == Direction.Right ? 1f : -1f;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(sign, s.Y, s.Z);
        if (m_Progress != null && Alive(m_Progress))
        {
            var p = m_Progress.Transform.LocalScale;
            m_Progress.Transform.LocalScale = new Vector3(sign * MathF.Abs(p.X), p.Y, p.Z);
        }
    }

    public void IncreaseQuantity(int value) => data.IncreaseQuantity(value);

    /// <summary>Shows the maturing bar counting down <paramref name="sumTime"/> seconds, then <paramref name="callback"/>.</summary>
    public void ShowProgress(float sumTime, Action? callback)
    {
        if (m_Progress == null || !Alive(m_Progress)) return;
        m_Progress.GameObject.SetActive(true);
        if (Entity is { } entity) m_Progress.Set(entity.Type);
        m_Progress.Set(0f);
        m_Progress.CDT(sumTime, callback);
    }

    /// <summary>Hides the maturing bar; a countdown still running stops without calling back.</summary>
    public void HideProgress()
    {
        if (m_Progress != null && Alive(m_Progress)) m_Progress.GameObject.SetActive(false);
    }

    /// <summary>The end of the maturing bar: the animal can be gathered.</summary>
    public void Mature() => data.SetMatured(true);

    // ---- what the pen offers, and claims

    /// <summary>Hungry, not matured and unclaimed.</summary>
    public bool CanFeeding() => data.Status == AnimalStatus.Hungry && !data.Matured && GetHuman == null;

    /// <summary>Matured, fed and unclaimed.</summary>
    public bool CanGaining() => data.Matured && data.Status == AnimalStatus.EatFill && GetHuman == null;

    /// <summary>True when <paramref name="worker"/> holds the claim.</summary>
    public bool IsClaimedBy(Human? worker) => worker != null && ReferenceEquals(GetHuman, worker);

    /// <summary>Claims the animal for <paramref name="worker"/>; a claimed animal keeps its claimant (logged).</summary>
    public void Register(Human? worker)
    {
        if (worker == null)
        {
            Log.Error("No human to register in this animal");
            return;
        }
        var holder = GetHuman;
        if (holder != null)
        {
            Log.Error(ReferenceEquals(holder, worker) ? "You are already registered in this animal" : "Other human is already registered in this animal");
            return;
        }
        human = worker;
    }

    /// <summary>
    /// Releases the animal when <paramref name="worker"/> is none or the claimant, and the animal stops
    /// wandering. Another worker's claim is kept (logged); releasing an animal nobody holds does nothing.
    /// </summary>
    public void Deregister(Human? worker)
    {
        var holder = GetHuman;
        if (holder == null && worker != null) return;
        if (worker == null || ReferenceEquals(holder, worker))
        {
            human = null;
            data.SetMove(false);
            return;
        }
        Log.Error("Human don't work in this animal");
    }

    /// <summary>Its claimant touching it stops the animal where it is, also mid-walk.</summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var holder = GetHuman;
        if (holder == null || other == null || !other.GameObject.CompareTag(Tags.Human)) return;
        if (!ReferenceEquals(other.GetComponentInParent<Human>(), holder)) return;
        data.SetMove(false);
        if (agent != null && agent.IsActiveAndEnabled) agent.SetDestination(Transform.Position);
        // A walk in progress would set its destination again on the next tick: start the tree over,
        // which stands the animal still now that it may not move.
        if (behavior != null && behavior.IsRunning) behavior.Restart();
    }
}
