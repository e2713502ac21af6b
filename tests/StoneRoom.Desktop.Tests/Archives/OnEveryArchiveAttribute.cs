using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// Marks a test of the game's program that the archive proofs (tests/packages.sh) run again on each archive's
/// own program, named in STONEROOM_PROGRAM: the Linux tarball's, the installed .deb's, the Windows archive's
/// under Wine and the ARM64 one's under qemu-user. Every test that starts the program with its window must
/// carry it (<see cref="TestedProgram.Starting"/> fails one that does not), so a new window test runs on every
/// archive without anyone listing it. <see cref="LinuxOnly"/> keeps the Windows archive's proof from one that
/// tests what only a Linux program does (its signals, its X11 connection).
/// </summary>
[TraitDiscoverer("StoneRoom.Desktop.Tests.OnEveryArchiveDiscoverer", "StoneRoom.Desktop.Tests")]
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = false)]
public sealed class OnEveryArchiveAttribute : Attribute, ITraitAttribute
{
    /// <summary>The trait the archive proofs filter on: <c>Category=OnEveryArchive</c>.</summary>
    public const string Category = "OnEveryArchive";

    /// <summary>Only the Linux archives' programs run it: <c>Systems=Linux</c>.</summary>
    public bool LinuxOnly { get; init; }

    /// <summary>Whether <paramref name="method"/> or its class carries the mark.</summary>
    public static bool IsOn(MethodInfo method) =>
        method.GetCustomAttribute<OnEveryArchiveAttribute>() is not null
        || method.DeclaringType?.GetCustomAttribute<OnEveryArchiveAttribute>() is not null;
}

public sealed class OnEveryArchiveDiscoverer : ITraitDiscoverer
{
    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute)
    {
        yield return new("Category", OnEveryArchiveAttribute.Category);
        if (traitAttribute.GetNamedArgument<bool>(nameof(OnEveryArchiveAttribute.LinuxOnly)))
            yield return new("Systems", "Linux");
    }
}
