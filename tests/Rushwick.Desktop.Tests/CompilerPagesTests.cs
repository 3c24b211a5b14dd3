using Rushwick.Desktop.Rendering;

namespace Rushwick.Desktop.Tests;

public sealed class CompilerPagesTests
{
    [Fact]
    public void Only_the_compilers_private_code_mappings_are_picked_from_the_process_map()
    {
        string[] maps =
        [
            "7f0000000000-7f0000100000 r--p 00000000 08:01 123 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "7f0000100000-7f0002a00000 r-xp 00100000 08:01 123 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            // Relocated data and the writable segment: dropping them would undo what the loader wrote.
            "7f0002a00000-7f0002b00000 r--p 02a00000 08:01 123 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            "7f0002b00000-7f0002b10000 rw-p 02b00000 08:01 123 /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1",
            // Another library's code, a shared mapping of a look-alike, anonymous memory, a torn line, a bad range.
            "7f0003000000-7f0003100000 r-xp 00000000 08:01 456 /usr/lib/x86_64-linux-gnu/libc.so.6",
            "7f0004000000-7f0004100000 r-xs 00000000 08:01 789 /tmp/libLLVM-cache",
            "7f0005000000-7f0005100000 r-xp 00000000 00:00 0",
            "7f0006000000-7f0006100000 r-xp",
            "7f0007100000-7f0007000000 r-xp 00000000 08:01 123 /opt/llvm/lib/libLLVM.so.17",
            "7f0008000000-7f0008200000 r-xp 00000000 08:01 321 /opt/my libs/libLLVM.so.17",
        ];

        List<(long start, long length)> ranges = CompilerPages.CodeRanges(maps, "libLLVM");

        Assert.Equal([(0x7f0000100000L, 0x2900000L), (0x7f0008000000L, 0x200000L)], ranges);
    }
}
