using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Tugfield.Engine;

/// <summary>
/// Asks the processor to start loading objects a loop will reach soon. A large crowd's frame waits on
/// memory, not work: each creature's objects are far from the last one's, and the processor cannot see
/// that far ahead by itself. A hint only: it changes no value, and an object moved by the collector
/// meanwhile just makes it useless. Without the instruction (other processors) it does nothing.
/// </summary>
internal static class Prefetch
{
    private const int Line = 64;

    /// <summary>The first <paramref name="lines"/> cache lines of <paramref name="o"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Object(object? o, int lines)
    {
        if (!Sse.IsSupported || o is null) return;
        byte* p = (byte*)Unsafe.As<object, nint>(ref o);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(p + i * Line);
    }
}
