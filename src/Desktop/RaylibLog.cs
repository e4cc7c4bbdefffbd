using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tern.Engine;

namespace Tern.Desktop;

/// <summary>
/// Sends raylib's own log lines to the game's logger instead of the console, so that without
/// <c>--log</c> the game prints nothing and with it raylib's lines sit among ours, prefixed
/// "[raylib]". The callback is a static unmanaged entry point, so there is no delegate for the
/// collector to take away while raylib still holds the pointer; it finds the logger through the
/// game context entered on the thread raylib calls from (raylib logs from the thread that called
/// it). raylib hands over a printf format and its C argument list; raylib-cs's formatter turns them
/// into the finished line on each platform's calling convention.
/// </summary>
internal static unsafe class RaylibLog
{
    private const string Prefix = "[raylib] ";

    /// <summary>Routes raylib's lines to the logger; with <paramref name="verbose"/> its information lines too, else only warnings and errors.</summary>
    public static void Attach(bool verbose)
    {
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLine);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        // Nothing may escape into native code: a failure to log is dropped.
        try
        {
            if (!GameContext.HasCurrent)
            {
                return;
            }

            var line = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var log = GameContext.Current.Log;
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Warning:
                    log.Warning(Prefix + line);
                    break;
                case TraceLogLevel.Error or TraceLogLevel.Fatal:
                    log.Error(Prefix + line);
                    break;
                default:
                    log.Info(Prefix + line);
                    break;
            }
        }
        catch (Exception)
        {
        }
    }
}
