namespace Rushwick.Desktop.Tests.Support;

/// <summary>A test of Linux-only behaviour (display variables, ALSA): skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only";
    }
}
