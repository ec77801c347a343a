using Raylib_cs;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// Saves the back buffer as a PNG. The image is written beside the target under a
/// temporary name and renamed over it, so a failed write never leaves half a file; failure
/// is logged and returned, never thrown out of the frame.
/// </summary>
internal static class Screenshot
{
    public static bool SaveBackBuffer(string path)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                Log.Error("Screenshot {0}: only .png files are written.", path);
                return false;
            }

            var dir = System.IO.Path.GetDirectoryName(full) ?? ".";
            Directory.CreateDirectory(dir);
            var temp = System.IO.Path.Combine(dir, "." + System.IO.Path.GetFileNameWithoutExtension(full) + ".partial.png");
            var image = Raylib.LoadImageFromScreen();
            bool ok;
            try
            {
                ok = Raylib.ExportImage(image, temp);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }

            if (!ok)
            {
                File.Delete(temp);
                Log.Error("Screenshot {0} could not be written.", path);
                return false;
            }

            File.Move(temp, full, overwrite: true);
            Log.Info("Screenshot written to {0}.", full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Screenshot {0} could not be written: {1}", path, e.Message);
            return false;
        }
    }
}
