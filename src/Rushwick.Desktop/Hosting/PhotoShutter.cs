using Raylib_cs;
using Rushwick.Engine;
using Rushwick.Game.Presentation.Cameras;

namespace Rushwick.Desktop.Hosting;

/// <summary>
/// Saves photo mode's shot: the frame as drawn so far (the scene through its filter, before any interface), at the
/// window's resolution, as a PNG in the player's pictures folder. Photo mode hears where it went, or why not.
/// </summary>
internal static class PhotoShutter
{
    /// <summary>Call between drawing the scene and drawing the interface.</summary>
    public static unsafe void Take(PhotoMode photo)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image img = Raylib.LoadImageFromScreen();
        try
        {
            // The back buffer's alpha is whatever the blending left; a photo is opaque.
            Raylib.ImageFormat(&img, PixelFormat.UncompressedR8G8B8);
            string folder = PicturesFolder.Resolve();
            Directory.CreateDirectory(folder);
            string path = PicturesFolder.NextPhotoPath(folder, Clock.Now, File.Exists);
            if (Raylib.ExportImage(img, path)) photo.PhotoSaved(path);
            else photo.PhotoFailed("the file could not be written: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            photo.PhotoFailed(e.Message);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
