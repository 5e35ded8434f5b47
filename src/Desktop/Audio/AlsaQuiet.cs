using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CloverFarm.Desktop.Audio;

/// <summary>
/// Stops ALSA from printing its own error lines while raylib looks for a sound device: with no
/// sound card it writes a screenful; the game says it once in its log instead.
/// </summary>
internal static unsafe class AlsaQuiet
{
    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // ALSA's handler takes variable arguments after these; ignoring them is safe on the platform's calling convention.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
