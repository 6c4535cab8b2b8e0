using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop;

/// <summary>Routes raylib's own trace log (warnings and errors only) into the engine log.</summary>
internal static unsafe class RaylibLog
{
    private const int BufferSize = 1024;
    private static readonly byte* Buffer = (byte*)NativeMemory.Alloc(BufferSize);

    /// <summary>While set, raylib's lines are dropped (the caller reports the outcome in one line of its own).</summary>
    public static volatile bool Muted;

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        if (Muted) return;
        try
        {
            // On x86-64 Linux a va_list arrives as a pointer, which vsnprintf takes as it is.
            int n = VsNPrintF(Buffer, BufferSize, format, args);
            string text = n < 0 ? new string(format) : Marshal.PtrToStringUTF8((IntPtr)Buffer, Math.Min(n, BufferSize - 1));
            var engineLevel = level >= (int)TraceLogLevel.Error ? Engine.LogLevel.Error : Engine.LogLevel.Warning;
            if (level >= (int)TraceLogLevel.Warning) Engine.Debug.Write(engineLevel, "raylib: " + text);
        }
        catch
        {
            // An exception must never cross back into native code.
        }
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int VsNPrintF(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
