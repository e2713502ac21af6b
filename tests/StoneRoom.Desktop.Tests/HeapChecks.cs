using System.Diagnostics;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// The C library's heap checks for a child process (<c>MALLOC_CHECK_=3</c>, <c>MALLOC_PERTURB_</c>): a write
/// past a native buffer or a use of freed memory aborts the child at once instead of corrupting the heap
/// quietly.
/// </summary>
internal static class HeapChecks
{
    /// <summary>Turns the checks on for <paramref name="info"/>; freed memory is filled with a byte drawn from <paramref name="seed"/>.</summary>
    public static void On(ProcessStartInfo info, int seed)
    {
        if (!OperatingSystem.IsLinux())
            return;
        // Since glibc 2.34 the checks live in a library of their own that has to be preloaded.
        if (MallocDebugLibrary() is { } library)
            info.Environment["LD_PRELOAD"] = library;
        info.Environment["MALLOC_CHECK_"] = "3";
        info.Environment["MALLOC_PERTURB_"] = (37 + 29 * seed).ToString();
    }

    private static string? MallocDebugLibrary() =>
        new[] { "/usr/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/lib64", "/usr/lib64", "/usr/lib" }
            .Select(folder => Path.Combine(folder, "libc_malloc_debug.so.0"))
            .FirstOrDefault(File.Exists);
}
