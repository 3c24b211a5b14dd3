using System.Numerics;
using Rushwick.Desktop.Hosting;
using Rushwick.Desktop.Rendering;
using Rushwick.Desktop.Tests.Support;
using Rushwick.Game.Presentation.Cameras;

namespace Rushwick.Desktop.Tests;

/// <summary>Photo mode's pictures folder, its file names, its filters, and a photo taken in a real window.</summary>
public sealed class PhotoTests
{
    private const string HOME = "/home/ada";

    [Theory]
    // The environment wins over the file.
    [InlineData("/mnt/shots", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/mnt/shots")]
    [InlineData("$HOME/Fotos", null, "/home/ada/Fotos")]
    // The file, relative to $HOME or absolute; the last line that sets it counts; comments and other folders do not.
    [InlineData(null, "# XDG_PICTURES_DIR=\"$HOME/Old\"\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ada/Bilder")]
    [InlineData(null, "XDG_PICTURES_DIR=\"/data/pics\"\nXDG_PICTURES_DIR=\"$HOME/Images\"", "/home/ada/Images")]
    [InlineData(null, "XDG_PICTURES_DIR = \"/data/pics\"", "/data/pics")]
    // Nothing usable: ~/Pictures.
    [InlineData(null, null, "/home/ada/Pictures")]
    [InlineData("", "XDG_PICTURES_DIR=\"relative/pics\"", "/home/ada/Pictures")]
    [InlineData("pics", "XDG_MUSIC_DIR=\"$HOME/Music\"", "/home/ada/Pictures")]
    public void The_pictures_folder_comes_from_the_environment_then_user_dirs_then_home(string? variable, string? userDirs, string expected)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = HOME, ["XDG_PICTURES_DIR"] = variable };
        string? read = null;
        string folder = PicturesFolder.Resolve(k => env.GetValueOrDefault(k), path =>
        {
            read = path;
            return userDirs;
        });

        Assert.Equal(expected, folder);
        if (string.IsNullOrEmpty(variable) || !Path.IsPathRooted(variable.Replace("$HOME", HOME, StringComparison.Ordinal)))
            Assert.Equal("/home/ada/.config/user-dirs.dirs", read);
    }

    [Fact]
    public void The_user_dirs_file_is_read_from_the_config_home_when_one_is_set()
    {
        string? read = null;
        var env = new Dictionary<string, string?> { ["HOME"] = HOME, ["XDG_CONFIG_HOME"] = "/etc/ada" };
        PicturesFolder.Resolve(k => env.GetValueOrDefault(k), path => (read = path) is null ? null : null);
        Assert.Equal("/etc/ada/user-dirs.dirs", read);
    }

    [Fact]
    public void A_photo_never_replaces_one_taken_the_same_second()
    {
        var taken = new HashSet<string> { "/p/rushwick-2027-01-15-093005.png", "/p/rushwick-2027-01-15-093005-2.png" };
        var when = new DateTime(2027, 1, 15, 9, 30, 5);

        Assert.Equal("/p/rushwick-2027-01-15-093005-3.png", PicturesFolder.NextPhotoPath("/p", when, taken.Contains));
        Assert.Equal("/p/rushwick-2027-01-15-093006.png", PicturesFolder.NextPhotoPath("/p", when.AddSeconds(1), taken.Contains));
    }

    [Fact]
    public void Filters_grey_tint_or_leave_the_colours()
    {
        var orange = new Vector3(0.9f, 0.5f, 0.2f);
        var sky = new Vector3(0.4f, 0.6f, 0.9f);

        Assert.Equal(orange, PhotoGrade.For(PhotoFilter.None).Apply(orange));
        Vector3 grey = PhotoGrade.For(PhotoFilter.BlackAndWhite).Apply(orange);
        Assert.True(grey.X == grey.Y && grey.Y == grey.Z && grey.X is > 0.4f and < 0.8f, grey.ToString());
        // Warm moves the balance towards red, cold towards blue, for the same colour.
        Vector3 warm = PhotoGrade.For(PhotoFilter.Warm).Apply(sky), cold = PhotoGrade.For(PhotoFilter.Cold).Apply(sky);
        Assert.True(warm.X - warm.Z > sky.X - sky.Z && cold.Z - cold.X > sky.Z - sky.X, $"warm {warm}, cold {cold}");
        Assert.All(new[] { PhotoFilter.Warm, PhotoFilter.Cold, PhotoFilter.BlackAndWhite }, f =>
        {
            Vector3 white = PhotoGrade.For(f).Apply(Vector3.One);
            Assert.True(Vector3.Clamp(white, Vector3.Zero, Vector3.One) == white && white.X > 0.8f, $"{f}: white becomes {white}");
        });
    }

    [WindowFact]
    public void A_photo_is_the_picture_at_window_size_without_the_photo_mode_interface_or_the_hud()
    {
        using var tmp = new TempDir();
        string pictures = tmp.File("Pictures"), shot = tmp.File("screen.png");
        // A display of its own where it can: a window opening beside it would take the focus, and the run pauses then.
        using PrivateDisplay? display = DisplayServer.StartPrivate();
        Dictionary<string, string?> env = display?.Environment() ?? GameProcess.WindowEnvironment();
        env["HOME"] = tmp.path;
        env["XDG_PICTURES_DIR"] = pictures;
        GameRun run = GameProcess.Run(
            ["--scene", "photo-shot", "--seconds", "8", "--width", "1280", "--height", "720", "--mute", "--screenshot", shot, "--data-dir", tmp.File("data")],
            env, 120_000);
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");

        // Made where the variable points (created), one photo.
        Assert.True(Directory.Exists(pictures), File.ReadAllText(tmp.File("data/rushwick.log")));
        string photo = Assert.Single(Directory.GetFiles(pictures, "rushwick-*.png"));
        Png png = Png.Read(photo), screen = Png.Read(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        Assert.True(png.DistinctColours() > 200, $"only {png.DistinctColours()} colours");
        Assert.Contains("photo saved: " + photo, File.ReadAllText(tmp.File("data/rushwick.log")), StringComparison.Ordinal);

        // The screen shows the orange shutter button along the bottom; the photo has the picture only.
        static bool IsShutter((byte r, byte g, byte b) p) => p.r > 200 && p.g is > 100 and < 180 && p.b < 80;
        static int ShutterPixels(Png p)
        {
            int n = 0;
            for (int y = 540; y < 720; y++)
            {
                for (int x = 440; x < 840; x++)
                {
                    if (IsShutter(p.Pixel(x, y))) n++;
                }
            }
            return n;
        }
        Assert.True(ShutterPixels(screen) > 4000, $"{ShutterPixels(screen)} shutter pixels on screen");
        Assert.True(ShutterPixels(png) < 100, $"{ShutterPixels(png)} shutter pixels in the photo");
        // Away from the interface it is the frame on screen: the top of the road and the car read the same.
        int same = 0, looked = 0;
        for (int y = 200; y < 520; y += 8)
        {
            for (int x = 0; x < 1280; x += 8)
            {
                (byte r, byte g, byte b) a = png.Pixel(x, y), b = screen.Pixel(x, y);
                looked++;
                if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) <= 12) same++;
            }
        }
        Assert.True(same > looked * 0.9, $"{same} of {looked} pixels match the screen");
    }

    [Fact]
    public void A_headless_run_asked_for_photo_mode_says_it_needs_a_window_and_carries_on()
    {
        using var tmp = new TempDir();
        // Were a photo taken after all, it would land here, not in the real home.
        GameRun run = GameProcess.Run(["--headless", "--scene", "photo-shot", "--seconds", "6", "--data-dir", tmp.path],
            new Dictionary<string, string?> { ["HOME"] = tmp.path, ["XDG_PICTURES_DIR"] = null, ["XDG_CONFIG_HOME"] = null });

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        Assert.Contains(PhotoMode.NO_WINDOW_MESSAGE, File.ReadAllText(tmp.File("rushwick.log")), StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(tmp.path, "Pictures")));
    }
}
