using Engine.Tables;

/// <summary>
/// The design tables as plain records, read once per start of the start-up scene. Every other part of
/// the game reads them here (through <c>DataManager.Base</c>); only Language and BossName are read
/// live through their row classes.
/// </summary>
public class DatabaseManager : VKL.MonoSingleton<DatabaseManager>
{
    public GeneralTable General = new();
    public ActTable Act = new();
    public IdleTable Idle = new();
    public CropTable Crop = new();
    public AnimalTable Animal = new();
    public HumanTable Human = new();
    public GroundLandTable GroundLand = new();
    public GroundCageTable GroundCage = new();
    public GroundStoreTable GroundStore = new();
    public GroundCanteenTable GroundCanteen = new();
    public GroundFactoryTable GroundFactory = new();
    public FactoryTable Factory = new();
    public ChatTable Chat = new();
    public PlayerTable Player = new();
    public QuestionTable Question = new();
    public SkinTable Skin = new();
    public PetTable Pet = new();
    public FishTable Fish = new();
    public RewardLBTable RewardLB = new();
    public RewardDailyTable RewardDaily = new();

    /// <summary>The table objects in load order.</summary>
    public IReadOnlyList<IDataTable> Tables => new IDataTable[]
    {
        General, Act, Idle, Crop, Animal, Human, GroundLand, GroundCage, GroundStore, GroundCanteen,
        GroundFactory, Factory, Chat, Player, Question, Skin, Pet, Fish, RewardLB, RewardDaily,
    };

    /// <summary>
    /// Makes this manager <c>DataManager.Base</c>, moves it under <paramref name="parent"/> when one is
    /// given and fills every table object from the design data. A fault of the data throws
    /// <see cref="DesignDataException"/>, whose message names the file, table, row and column.
    /// </summary>
    public void Init(Transform? parent = null)
    {
        DataManager.Base = this;
        if (parent != null) Transform.SetParent(parent, false);
        Load();
    }

    /// <summary>Fills every table object in load order (each empties what it fills first).</summary>
    public void Load()
    {
        DesignSchema.Register();
        foreach (var table in Tables) table.GetDatabase();
    }
}
