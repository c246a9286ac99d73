/*
 * Gives a test its own data folder by resetting App and then pointing it at a new, uniquely named
 * directory, which Dispose deletes again.
 */
using Engine.Core;

namespace Engine.Tests.Storage;

/// <summary>Points the persistent data folder at a fresh temporary folder for one test.</summary>
public sealed class TempDataFolder : IDisposable
{
    public string Root { get; }

    public TempDataFolder()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        Root = Path.Combine(Path.GetTempPath(), "farm-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        App.PersistentDataPath = Root;
    }

    public string SaveFolder => Path.Combine(Root, "Save");

    public void Dispose()
    {
        App.Reset();
        // A folder that cannot be deleted is left behind rather than failing the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
