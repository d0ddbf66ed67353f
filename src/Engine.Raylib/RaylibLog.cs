using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Strokewise.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Strokewise.Engine.Raylib;

/// <summary>Routes Raylib's own log lines into the engine's log source "raylib".</summary>
internal static class RaylibLog
{
    private static LogSource? s_source;

    public static unsafe void Attach(Log log)
    {
        s_source = log.Source("raylib");
        RL.SetTraceLogLevel(TraceLogLevel.Info);
        RL.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnTrace(int level, sbyte* format, sbyte* args)
    {
        // An exception must never cross back into native code: it would take the process down.
        try
        {
            var source = s_source;
            if (source is null || format is null)
            {
                return;
            }
            var message = Format(format, args);
            // Without a sound device the audio layer says so in its one line; Raylib's own warning would repeat it.
            var shown = message.StartsWith("AUDIO: Failed to initialize", StringComparison.Ordinal) ? LogLevel.Debug : LevelOf(level);
            source.Write(shown, message);
        }
        catch (Exception)
        {
        }
    }

    private static unsafe string Format(sbyte* format, sbyte* args)
    {
        var raw = Marshal.PtrToStringUTF8((IntPtr)format) ?? string.Empty;
        // Raylib-cs formats the C varargs by copying the va_list, which it knows how to do on x64 only.
        if (args is null || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            return raw;
        }
        try
        {
            return Raylib_cs.Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
        }
        catch (Exception)
        {
            return raw;
        }
    }

    // Raylib's INFO lines are start-up chatter (GL extensions, texture uploads): debug detail for us.
    private static LogLevel LevelOf(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => LogLevel.Debug,
    };
}
