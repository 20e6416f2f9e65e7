using System;
using System.IO;
using Rideline.Engine.Core;

namespace Rideline.Engine.Raylib;

public sealed partial class RaylibHost
{
    private string? _screenshotPath;
    private int _screenshotFrame;
    private bool _quitAfterScreenshot;
    private bool _screenshotFailed;

    /// <summary>
    /// Saves the frame numbered <paramref name="frame"/> (1 is the first frame drawn) as a PNG at
    /// <paramref name="path"/>, written through a temporary file and renamed so a reader never sees a
    /// half-written picture. With <paramref name="quitAfter"/> the loop ends after that frame.
    /// </summary>
    public void RequestScreenshot(string path, int frame, bool quitAfter = true)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("screenshot path is empty", nameof(path));
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"screenshot '{path}' must be a .png file", nameof(path));
        }
        _screenshotPath = Path.GetFullPath(path);
        _screenshotFrame = Math.Max(1, frame);
        _quitAfterScreenshot = quitAfter;
    }

    /// <summary>True once a requested screenshot failed to save.</summary>
    public bool ScreenshotFailed => _screenshotFailed;

    private void TakeScreenshotIfDue()
    {
        if (_screenshotPath == null && Rendering.ScreenCapture.TryTakePending(out string captured))
        {
            _screenshotPath = captured;
            _screenshotFrame = 0;
            _quitAfterScreenshot = false;
        }
        if (_screenshotPath == null || FrameCount < _screenshotFrame) return;
        string path = _screenshotPath;
        _screenshotPath = null;
        string temp = Path.Combine(Path.GetDirectoryName(path) ?? ".", "." + Path.GetFileNameWithoutExtension(path) + ".tmp.png");
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Batched 2D drawing (the overlay) reaches the framebuffer only when flushed.
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            Raylib_cs.Image image = Raylib_cs.Raylib.LoadImageFromScreen();
            bool ok = Raylib_cs.Raylib.ExportImage(image, temp);
            Raylib_cs.Raylib.UnloadImage(image);
            if (!ok) throw new IOException("the PNG encoder failed");
            File.Move(temp, path, overwrite: true);
            Log.Info($"RaylibHost: screenshot of frame {FrameCount} saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _screenshotFailed = true;
            Log.Error($"RaylibHost: could not save screenshot {path}: {e.Message}");
            try
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            catch (IOException)
            {
                // Nothing more to do about a stray temporary file.
            }
        }
        if (_quitAfterScreenshot) _quit = true;
    }
}
