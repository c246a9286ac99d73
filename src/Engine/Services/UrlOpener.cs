using System.Diagnostics;
using Engine.Core;

namespace Engine.Services;

/// <summary>
/// Opens a web address in the user's browser without a shell: the opener program is found on PATH and
/// receives the address as one argument, so nothing in the address is ever read as a command.
/// </summary>
public static class UrlOpener
{
    public const string OpenerName = "xdg-open";

    /// <summary>Starts the prepared process; replaced by tests so nothing is launched.</summary>
    public static Func<ProcessStartInfo, bool> Starter { get; set; } = DefaultStart;

    /// <summary>Finds the opener program on PATH; replaced by tests.</summary>
    public static Func<string?> FindOpener { get; set; } = () => FindOnPath(OpenerName);

    static UrlOpener()
    {
        App.Resetting += () =>
        {
            Starter = DefaultStart;
            FindOpener = () => FindOnPath(OpenerName);
        };
    }

    /// <summary>Opens an http or https address; anything else, or a machine without an opener, is logged and skipped.</summary>
    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"Not opened, not a web address: {url}");
            return false;
        }
        var opener = FindOpener();
        if (opener == null)
        {
            Log.Warning($"Cannot open {uri.AbsoluteUri}: {OpenerName} not found");
            return false;
        }
        try
        {
            return Starter(StartInfo(opener, uri));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Cannot open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    public static ProcessStartInfo StartInfo(string opener, Uri uri)
    {
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    static bool DefaultStart(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }

    static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
