namespace Rushwick.Game.Tests;

/// <summary>
/// A preview tool run through the test runner: it writes images for people to look at and checks
/// nothing else, so without its output folder it is reported as skipped, not as a pass.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PreviewFactAttribute : FactAttribute
{
    public PreviewFactAttribute(string outputVariable)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(outputVariable)))
        {
            Skip = "preview tool: set " + outputVariable + " to a folder to write its images";
        }
    }
}
