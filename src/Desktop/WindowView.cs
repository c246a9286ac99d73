using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Raylib_cs;

namespace Desktop;

/// <summary>What the window shows each frame: the game, letter-boxed, or the failure screen.</summary>
sealed class WindowView : IDisposable
{
    public void FeedInput() { }

    public void Draw()
    {
        Raylib.ClearBackground(new Color(30, 30, 30, 255));
        var name = SceneManager.ActiveScene?.Name ?? "";
        Raylib.DrawText(name, 20, 20, 40, Color.White);
        if (App.FailureMessage != null) DrawFailure(App.FailureMessage);
    }

    static void DrawFailure(string message)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, w, h, new Color(60, 10, 10, 235));
        Raylib.DrawText("The game cannot start", 24, 40, 32, Color.White);
        var y = 100;
        foreach (var line in Wrap(message, Math.Max(20, (w - 48) / 11)))
        {
            Raylib.DrawText(line, 24, y, 20, new Color(255, 220, 220, 255));
            y += 26;
        }
    }

    internal static IEnumerable<string> Wrap(string text, int width)
    {
        foreach (var para in text.Split('\n'))
        {
            var line = "";
            foreach (var word in para.Split(' '))
            {
                if (line.Length + word.Length + 1 > width && line.Length > 0)
                {
                    yield return line;
                    line = "";
                }
                line = line.Length == 0 ? word : line + " " + word;
            }
            yield return line;
        }
    }

    /// <summary>Writes the window's picture to an exact path and logs how many colours it holds.</summary>
    public void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(image, full))
            {
                Log.Error($"Screenshot failed: {full}");
                return;
            }
            Log.Info($"Screenshot saved: {full} ({CountColours(image)} colours)");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static unsafe int CountColours(Image image)
    {
        var colours = Raylib.LoadImageColors(image);
        try
        {
            var seen = new HashSet<uint>();
            var n = image.Width * image.Height;
            for (var i = 0; i < n && seen.Count < 4096; i += 7)
            {
                var c = colours[i];
                seen.Add((uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A));
            }
            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImageColors(colours);
        }
    }

    public void Dispose() { }
}
