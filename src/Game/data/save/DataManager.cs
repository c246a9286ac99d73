using VKL;

/// <summary>The entry to the data side: the record store, the design tables and the live store.</summary>
public class DataManager : MonoSingleton<DataManager>
{
    static DatasaveManager? save;
    static DatabaseManager? database;
    static DataliveManager? live;

    static DataManager() => App.Resetting += () => { save = null; database = null; live = null; };

    /// <summary>The record store; set by <see cref="DatasaveManager.Init"/>.</summary>
    public static DatasaveManager Save
    {
        get => save ?? throw new InvalidOperationException("DataManager.Save is read before DataManager.Init.");
        set => save = value;
    }

    /// <summary>The design tables; set by DatabaseManager.Init.</summary>
    public static DatabaseManager Base
    {
        get => database ?? throw new InvalidOperationException("DataManager.Base is read before DataManager.Init.");
        set => database = value;
    }

    public static DataliveManager Live
    {
        get => live ?? throw new InvalidOperationException("DataManager.Live is read before DataManager.Init.");
        set => live = value;
    }

    public static bool HasSave => save != null && save.IsLoaded;
    public static bool HasBase => database != null;

    /// <summary>Brings up the data side: the live store, the design tables, then the saved records.</summary>
    public void Init()
    {
        DataliveManager.S?.Init(Transform);
        DatabaseManager.S?.Init(Transform);
        DatasaveManager.S?.Init(Transform);
    }
}
