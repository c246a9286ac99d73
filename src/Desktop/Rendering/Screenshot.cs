using Engine.Core;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Saves what the window shows. Call after drawing and before EndDrawing (the back buffer is read).</summary>
public static class Screenshot
{
    /// <summary>Writes the window's pixels to <paramref name="path"/> (PNG by extension); false when it could not.</summary>
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot {full}: cannot create the folder: {ex.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive(); // draw what is still batched, so the back buffer is complete
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved: {full}");
        else Log.Error($"Screenshot {full}: could not be written.");
        return ok;
    }
}
