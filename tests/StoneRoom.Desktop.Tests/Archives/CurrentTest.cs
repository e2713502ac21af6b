using System.Reflection;
using Xunit.Sdk;

[assembly: StoneRoom.Desktop.Tests.CurrentTest]

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The test method running on this flow of work, for checks that depend on how the test is marked. Set before
/// each test of the assembly; it flows into the tasks and threads the test starts.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class CurrentTest : BeforeAfterTestAttribute
{
    private static readonly AsyncLocal<MethodInfo?> Running = new();

    /// <summary>The test method now running, or null outside a test.</summary>
    public static MethodInfo? Method => Running.Value;

    public override void Before(MethodInfo methodUnderTest) => Running.Value = methodUnderTest;

    public override void After(MethodInfo methodUnderTest) => Running.Value = null;
}
