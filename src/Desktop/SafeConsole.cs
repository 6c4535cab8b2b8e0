using System.Text;

namespace Desktop;

/// <summary>Standard output and error that never throw: redirected to a full disk or a closed terminal
/// (after SIGHUP), a write that fails is dropped, where .NET's own writer would end the process.</summary>
internal sealed class SafeConsole : TextWriter
{
    private readonly TextWriter _inner;
    private bool _broken;

    private SafeConsole(TextWriter inner) => _inner = inner;

    public static void Install()
    {
        Console.SetOut(new SafeConsole(Console.Out));
        Console.SetError(new SafeConsole(Console.Error));
    }

    public override Encoding Encoding => _inner.Encoding;

    public override void Write(char value) => Try(w => w.Write(value));
    public override void Write(string? value) => Try(w => w.Write(value));
    public override void Write(char[] buffer, int index, int count) => Try(w => w.Write(buffer, index, count));
    public override void WriteLine() => Try(w => w.WriteLine());
    public override void WriteLine(string? value) => Try(w => w.WriteLine(value));
    public override void Flush() => Try(w => w.Flush());

    private void Try(Action<TextWriter> write)
    {
        if (_broken) return;
        try { lock (_inner) write(_inner); }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere is left to say it; keep the game running.
            _broken = true;
        }
    }
}
