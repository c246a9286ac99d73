using System.Globalization;
using System.Text;

namespace Engine.Storage;

/// <summary>Atomic replacement of small files and moving damaged ones out of the way.</summary>
internal static class SafeFile
{
    /// <summary>Test seam: runs after the temporary file is flushed, right before it replaces the target.</summary>
    internal static Action<string>? BeforeReplace;

    /// <summary>Writes <paramref name="text"/> to a temporary file beside <paramref name="path"/>, flushes it to disk, then renames it over the old file.</summary>
    internal static void WriteAllText(string path, string text)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var temp = path + ".tmp";
        try
        {
            var bytes = new UTF8Encoding(false).GetBytes(text);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(path);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Test seam: runs before a move aside, so tests can stand in for a file system that refuses it.</summary>
    internal static Action<string>? BeforeMoveAside;

    /// <summary>Moves a file that could not be read to "name.damaged-yyyyMMddTHHmmssZ" beside it; returns the new name.</summary>
    internal static string MoveAside(string path, DateTime utcNow)
    {
        BeforeMoveAside?.Invoke(path);
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, target);
        return target;
    }

    internal static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
