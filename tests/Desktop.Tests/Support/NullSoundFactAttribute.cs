using System.Runtime.InteropServices;

namespace CloverFarm.Desktop.Tests.Support;

/// <summary>A test that plays through a real sound device (ALSA's null one): skipped where ALSA's library is missing.</summary>
public sealed class NullSoundFactAttribute : FactAttribute
{
    public NullSoundFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "ALSA's null device is a Linux one";
        else if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) Skip = "needs ALSA's library (libasound2)";
        else NativeLibrary.Free(lib);
    }
}
