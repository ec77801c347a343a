using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// Keeps the Linux sound library quiet while the audio device is probed: without a sound card it
/// prints dozens of lines of its own to stderr before the game can say, in one line, that it runs
/// silent. Its error handler is replaced by one that drops the lines, and restored afterwards.
/// Where the library is not there (another system, another sound stack) nothing happens.
/// </summary>
internal static unsafe class AlsaErrorSilence
{
    private const string Library = "libasound.so.2";

    /// <summary>Silences the library until the returned scope is disposed; null when there is nothing to silence.</summary>
    public static Scope? Begin()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return null;
        var set = (delegate* unmanaged[Cdecl]<nint, int>)setHandler;
        set((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        return new Scope(set);
    }

    // The library calls its handler with printf-style arguments after these; they are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    public sealed class Scope : IDisposable
    {
        private delegate* unmanaged[Cdecl]<nint, int> _set;

        internal Scope(delegate* unmanaged[Cdecl]<nint, int> set) => _set = set;

        /// <summary>Gives the library its own handler back (a null handler means its default).</summary>
        public void Dispose()
        {
            if (_set == null) return;
            _set(0);
            _set = null;
        }
    }
}
