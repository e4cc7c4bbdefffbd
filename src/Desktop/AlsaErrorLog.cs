using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Tern.Engine;

namespace Tern.Desktop;

/// <summary>
/// ALSA prints its own error lines straight to standard error ("ALSA lib confmisc.c:855:(parse_card)
/// cannot find card '0'", some thirty of them when a machine has no sound device at all), which
/// breaks the promise that the game prints nothing without <c>--log</c>. ALSA lets a program replace
/// that printer once for the whole process; ours hands each line to the game's logger, through the
/// game context entered on the thread ALSA speaks from (the one opening the device). Lines from a
/// thread without a context (the mixing thread) are dropped rather than printed.
/// <para>
/// The handler is a C variadic function. On the 64-bit Linux calling conventions (x86-64 and
/// AArch64) the arguments after the format travel exactly as fixed arguments of the same types
/// would, so they are read as a few extra pointer-sized arguments and the format is applied to them
/// here. Only integer, character, string and pointer conversions can be read this way (floating
/// arguments travel in other registers); ALSA's messages use only those, and anything else is
/// written as '?'. Slots beyond what the caller passed hold whatever its stack had and are never
/// read unless the format asks for them.
/// </para>
/// </summary>
internal static unsafe class AlsaErrorLog
{
    private const string Prefix = "[Audio] ";

    // Arguments after the format that a line can use; ALSA's lines use at most three.
    private const int MaxArguments = 6;

    private static readonly object Gate = new();
    private static bool _installed;

    // snd_strerror, for the text of the error code a line ends with.
    private static nint _strerror;

    /// <summary>
    /// Installs the handler once per process; a machine without ALSA (or another system) has nothing
    /// to install and nothing that could print. Returns whether ALSA now speaks through the logger.
    /// </summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsLinux()
            || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64))
        {
            return false;
        }

        lock (Gate)
        {
            if (_installed)
            {
                return true;
            }

            // The audio library raylib opens later by the same name gets this very instance, whose
            // handler is process-wide.
            if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
                || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            {
                return false;
            }

            _strerror = NativeLibrary.TryGetExport(library, "snd_strerror", out var strerror) ? strerror : 0;
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, nint, nint, nint, nint, nint, nint, void>, int>)setHandler;
            _installed = set(&OnError) == 0;
            return _installed;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(sbyte* file, int line, sbyte* function, int err, sbyte* format, nint a0, nint a1, nint a2, nint a3, nint a4, nint a5)
    {
        // Nothing may escape into native code: a failure to log is dropped.
        try
        {
            if (!GameContext.HasCurrent)
            {
                return;
            }

            Span<nint> args = [a0, a1, a2, a3, a4, a5];
            var text = new StringBuilder("ALSA lib ");
            text.Append(Marshal.PtrToStringUTF8((nint)file)).Append(':').Append(line)
                .Append(":(").Append(Marshal.PtrToStringUTF8((nint)function)).Append(") ");
            Format(text, Marshal.PtrToStringUTF8((nint)format) ?? string.Empty, args);
            if (err != 0)
            {
                text.Append(": ").Append(ErrorText(err));
            }

            GameContext.Current.Log.Info(Prefix + text);
        }
        catch (Exception)
        {
        }
    }

    private static string ErrorText(int err)
    {
        if (_strerror != 0)
        {
            var message = ((delegate* unmanaged[Cdecl]<int, sbyte*>)_strerror)(err);
            if (message is not null)
            {
                return Marshal.PtrToStringUTF8((nint)message) ?? $"error {err}";
            }
        }

        return $"error {err}";
    }

    /// <summary>
    /// printf's integer, character, string and pointer conversions over pointer-sized arguments;
    /// flags and widths are read past (a '*' width takes an argument), floating conversions print '?'.
    /// </summary>
    internal static void Format(StringBuilder text, string format, ReadOnlySpan<nint> args)
    {
        var next = 0;
        for (var i = 0; i < format.Length; i++)
        {
            var ch = format[i];
            if (ch != '%' || i + 1 >= format.Length)
            {
                text.Append(ch);
                continue;
            }

            i++;
            if (format[i] == '%')
            {
                text.Append('%');
                continue;
            }

            while (i < format.Length && "-+ #0".Contains(format[i], StringComparison.Ordinal))
            {
                i++;
            }

            while (i < format.Length && (char.IsAsciiDigit(format[i]) || format[i] is '.' or '*'))
            {
                if (format[i] == '*')
                {
                    next++;
                }

                i++;
            }

            var wide = false;
            while (i < format.Length && format[i] is 'l' or 'h' or 'z' or 'j' or 't' or 'q')
            {
                wide |= format[i] is 'l' or 'z' or 'j' or 't' or 'q';
                i++;
            }

            if (i >= format.Length)
            {
                break;
            }

            var conversion = format[i];
            if (conversion is not ('d' or 'i' or 'u' or 'x' or 'X' or 'c' or 's' or 'p'))
            {
                // A floating argument is not in the slots read here; its place is marked.
                text.Append('?');
                continue;
            }

            var value = next < args.Length && next < MaxArguments ? args[next] : 0;
            next++;
            switch (conversion)
            {
                case 'd' or 'i':
                    text.Append(wide ? (long)value : (int)value);
                    break;
                case 'u':
                    text.Append(wide ? (ulong)value : (uint)value);
                    break;
                case 'x':
                    text.Append((wide ? (ulong)value : (uint)value).ToString("x", System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case 'X':
                    text.Append((wide ? (ulong)value : (uint)value).ToString("X", System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case 'c':
                    text.Append((char)(byte)value);
                    break;
                case 's':
                    text.Append(value == 0 ? "(null)" : Marshal.PtrToStringUTF8(value));
                    break;
                default:
                    text.Append("0x").Append(((ulong)value).ToString("x", System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }
    }
}
