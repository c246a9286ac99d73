using Engine.Behaviour;
using Engine.Navigation;
using Engine.Skeletons;

/// <summary>
/// A small companion of the player: it stands while it is near the player and walks after the player
/// when left behind (the player sets its <see cref="PetData.Move"/>; its behaviour tree walks and clears
/// it). The pet keeps its record, plays its idle and walking animations and faces its way.
/// </summary>
public class Pet : Component, IPlayerPet
{
    public const string AnimIdle = "Idle";
    public const string AnimIdleSpecial = "Idle_Special";
    public const string AnimMove = "Move";

    /// <summary>The visual content; its x scale is +1 facing right, -1 facing left.</summary>
    public Transform? m_Content;
    /// <summary>Carries the pet's skeleton.</summary>
    public GameObject? m_Graphic;
    public PetData data = new();
    /// <summary>The pet's id in the pet table, set on its template ("Prefabs/Pets/{id}").</summary>
    public int m_Id = -1;
    public SkeletonAnimation? sa;
    public NavMeshAgent? agent;
    public BehaviourTreeOwner? behavior;
    public Player? player;

    public Player? Player => player;
    public PetData Data => data;

    bool IPlayerPet.Move
    {
        get => data.Move;
        set => data.SetMove(value);
    }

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

    /// <summary>
    /// The player hands itself to its new pet, which starts following it. A second pet of the same id
    /// for the same player (a reward for a pet already owned) removes itself: a player has one of each.
    /// </summary>
    public void Set(Player player)
    {
        if (m_Id >= 0 && HasTwin(player))
        {
            Log.Warning($"Pet {m_Id} already follows '{player.Name}'; the second one is removed");
            GameObject.Destroy(GameObject);
            return;
        }
        this.player = player;
        InitAI();
    }

    bool HasTwin(Player owner)
    {
        foreach (var root in GameObject.Scene.Roots)
            foreach (var other in root.GetComponentsInChildren<Pet>(true))
                if (!ReferenceEquals(other, this) && other.m_Id == m_Id && Alive(other) && ReferenceEquals(other.player, owner))
                    return true;
        return false;
    }

    /// <summary>The agent walks at the record's speed; agent and tree are switched on.</summary>
    public void InitAI()
    {
        if (agent != null)
        {
            agent.Speed = data.Speed;
            agent.Enabled = true;
        }
        if (behavior != null) behavior.Enabled = true;
    }

    /// <summary>
    /// Stores the status and plays its animation: "Move" for walking; for standing "Idle_Special" one
    /// time in five or so (a draw from 0 to 98 that is a multiple of 5), else "Idle".
    /// </summary>
    public void SetStatus(PetStatus status)
    {
        if (data.Status == status) return;
        data.SetStatus(status);
        var name = status == PetStatus.Move ? AnimMove : Rng.Range(0, 99) % 5 == 0 ? AnimIdleSpecial : AnimIdle;
        sa.ChangeAnimation(name, true, true);
    }

    /// <summary>Faces left or right through the x scale of <see cref="m_Content"/>.</summary>
    public void SetDirection(Direction direction)
    {
        if (data.Direction == direction) return;
        data.SetDirection(direction);
        if (m_Content == null) return;
        var s = m_Content.LocalScale;
        m_Content.LocalScale = new Vector3(direction == Direction.Right ? 1f : -1f, s.Y, s.Z);
    }
}
