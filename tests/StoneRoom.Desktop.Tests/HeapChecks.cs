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

    /// <summary>The library, named so that the loader of the program's own processor finds its own copy (Debian's
    /// multiarch folders, through the loader's $LIB): the ARM64 program under qemu-user preloads arm64's.</summary>
    private static string? MallocDebugLibrary() =>
        File.Exists("/usr/lib/x86_64-linux-gnu/libc_malloc_debug.so.0") || File.Exists("/usr/lib/aarch64-linux-gnu/libc_malloc_debug.so.0")
            ? "/usr/$LIB/libc_malloc_debug.so.0"
            : new[] { "/lib64", "/usr/lib64", "/usr/lib" }.Select(folder => Path.Combine(folder, "libc_malloc_debug.so.0")).FirstOrDefault(File.Exists);
}
