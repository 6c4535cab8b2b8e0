using System.Diagnostics;
using Raylib_cs;

namespace Desktop;

/// <summary>Leaves a frame undrawn when it would draw the very picture the window shows already (an idle menu: nothing
/// moved, no colour changed, no texture gained a piece; see <see cref="DrawListRenderer.SameAsLastDrawn"/>). The game
/// still runs every frame (input, time, sound) and the window's events are still read; only the drawing, the most
/// costly part under a software GL, is saved. An undrawn frame waits out the period the drawn ones keep (whatever
/// cap or vsync paces them), so the loop runs no faster for drawing less. Now and then a frame is drawn anyway, in
/// case the window's picture was lost (uncovered on a desktop without a compositor).</summary>
internal sealed class IdleFrames
{
    /// <summary>Longest time the window goes without a drawn frame.</summary>
    public const double RedrawSeconds = 0.5;
    // Drawn frames each measured from the end of the drawn one before: the period the cap or vsync keeps.
    private const int Kept = 5;
    private readonly double[] _periods = new double[Kept];
    private readonly double[] _sorted = new double[Kept];
    private int _periodCount, _periodNext;
    private bool _lastWasDrawn;
    private long _lastEnd, _lastDrawn;

    /// <summary>Off for captures and uncapped runs, whose every frame is meant to be drawn.</summary>
    public bool Enabled { get; set; }

    /// <summary>Frames left undrawn so far.</summary>
    public long Skipped { get; private set; }

    /// <summary>Called once a frame, before it is drawn: true when it was left undrawn, its time waited out and the
    /// window's events read; false when the caller draws it (and then calls <see cref="Drawn"/>).</summary>
    public bool TrySkip(DrawListRenderer renderer, Engine.Rendering.DrawList list, in Letterbox box, bool mustDraw)
    {
        if (!Enabled || mustDraw || _periodCount < Kept || Stopwatch.GetElapsedTime(_lastDrawn).TotalSeconds >= RedrawSeconds
            || !renderer.SameAsLastDrawn(list, box))
            return false;
        Skipped++;
        // As raylib paces a drawn frame: from the end of the frame before.
        double wait = Period() - Stopwatch.GetElapsedTime(_lastEnd).TotalSeconds;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        Raylib.PollInputEvents();
        _lastEnd = Stopwatch.GetTimestamp();
        _lastWasDrawn = false;
        return true;
    }

    /// <summary>The frame was drawn and shown (after EndDrawing): it is what the window shows now.</summary>
    public void Drawn(DrawListRenderer renderer, Engine.Rendering.DrawList list, in Letterbox box)
    {
        long now = Stopwatch.GetTimestamp();
        // Only a drawn frame right after a drawn frame waited the cap out in full.
        if (_lastWasDrawn)
        {
            _periods[_periodNext] = Stopwatch.GetElapsedTime(_lastEnd, now).TotalSeconds;
            _periodNext = (_periodNext + 1) % Kept;
            _periodCount = Math.Min(Kept, _periodCount + 1);
        }
        _lastEnd = _lastDrawn = now;
        _lastWasDrawn = true;
        if (Enabled) renderer.KeepAsLastDrawn(list, box);
    }

    // The median of the last drawn periods: a slow frame among them does not slow the undrawn ones.
    private double Period()
    {
        Array.Copy(_periods, _sorted, Kept);
        Array.Sort(_sorted);
        return _sorted[Kept / 2];
    }
}
