namespace Desktop.Audio;

/// <summary>Keeps a sound device's thread from running ahead of the clock. A real device blocks until it wants more,
/// so what it has been given stays within a few periods of real time; a device that never blocks (a null sink) would
/// have its thread mix as fast as the processor allows. Each time the device asks for frames, <see cref="Delay"/> says
/// how long to wait so that what it has been given stays at most a few periods ahead. A device that falls behind (the
/// process was stopped, the machine was busy) is not made to catch up in a burst.</summary>
internal sealed class DevicePacer
{
    /// <summary>Periods the device may be given ahead of the clock before it waits.</summary>
    public const int PeriodsAhead = 3;

    private readonly int _rate;
    private readonly Func<double> _now;
    private double _start = double.NaN;
    private long _frames;

    /// <param name="sampleRate">The device's frames per second.</param>
    /// <param name="now">A clock in seconds.</param>
    public DevicePacer(int sampleRate, Func<double> now)
    {
        _rate = sampleRate;
        _now = now;
    }

    /// <summary>Seconds to wait before handing the device <paramref name="frames"/> more frames (one period); 0 when it
    /// is not ahead.</summary>
    public double Delay(int frames)
    {
        double now = _now();
        double lead = PeriodsAhead * (double)frames / _rate;
        // Behind the clock (or the first call): count from now, as if what was given had just been played.
        if (double.IsNaN(_start) || _start + _frames / (double)_rate < now) { _start = now; _frames = 0; }
        double ahead = _start + _frames / (double)_rate - now;
        _frames += frames;
        return ahead > lead ? ahead - lead : 0.0;
    }
}
