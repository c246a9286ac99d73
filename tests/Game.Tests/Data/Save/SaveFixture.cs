using Engine.Core;
using Engine.Storage;

namespace Game.Tests.Data.Save;

/// <summary>A fresh run with its data folder in a temporary folder, a settable clock and table sizes.</summary>
public class SaveFixture : IDisposable
{
    public string Root { get; }
    public DateTime Now = new(2026, 12, 27, 10, 15, 0, DateTimeKind.Utc);
    public int DailyRows = 7, BossNames = 12, Skins = 5, Pets = 4;

    public SaveFixture()
    {
        Log.Console = false;
        Root = Path.Combine(Path.GetTempPath(), "farm-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        NewRun();
    }

    public string SaveFolder => Path.Combine(Root, "Save");
    public string FileOf(string key) => Path.Combine(SaveFolder, key);

    /// <summary>Everything static back to its first state, as a new process would find it.</summary>
    public void NewRun()
    {
        App.Reset();
        Log.Clear();
        App.PersistentDataPath = Root;
        SaveClock.Source = () => Now;
        SaveTables.DailyRewards = () => DailyRows;
        SaveTables.BossNames = () => BossNames;
        SaveTables.Skins = () => Skins;
        SaveTables.Pets = () => Pets;
    }

    /// <summary>A new run that loads the store, as the start-up scene does.</summary>
    public DatasaveManager Start()
    {
        NewRun();
        var store = DatasaveManager.S!;
        store.Init(null);
        return store;
    }

    public string ReadJson(string key) => SaveCipher.Decode(File.ReadAllText(FileOf(key)), SaveSettings.Current.Password!);

    public void WriteJson(string key, string json)
    {
        Directory.CreateDirectory(SaveFolder);
        File.WriteAllText(FileOf(key), SaveCipher.Encode(json, SaveSettings.Current.Password!));
    }

    public void Dispose()
    {
        App.Reset();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
