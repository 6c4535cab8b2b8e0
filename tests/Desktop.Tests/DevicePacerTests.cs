using Desktop.Audio;

namespace Desktop.Tests;

/// <summary>The sound device's pacing: a device that never blocks waits out what it runs ahead, a real one (blocking
/// once a period) never waits, and one that fell behind is not made to catch up in a burst.</summary>
public sealed class DevicePacerTests
{
    private const int Rate = 1000, Period = 100; // a tenth of a second per call

    private double _clock;

    private DevicePacer Pacer() => new(Rate, () => _clock);

    [Fact]
    public void ADeviceThatNeverBlocksWaitsOnePeriodPerCallOnceThreeAhead()
    {
        var pacer = Pacer();
        var waits = new List<double>();
        for (int i = 0; i < 8; i++)
        {
            double wait = pacer.Delay(Period);
            waits.Add(Math.Round(wait, 6));
            _clock += wait; // the device thread sleeps, then asks again at once
        }
        Assert.Equal(new[] { 0, 0, 0, 0, 0.1, 0.1, 0.1, 0.1 }, waits);
        // Eight periods given in half a second: never more than three periods (and the one being given) ahead.
        Assert.Equal(0.4, _clock, 6);
    }

    [Fact]
    public void ADeviceThatBlocksEachPeriodNeverWaits()
    {
        var pacer = Pacer();
        // It asks for two periods up front to fill its buffer, then one each period.
        Assert.Equal(0, pacer.Delay(Period));
        Assert.Equal(0, pacer.Delay(Period));
        for (int i = 0; i < 50; i++)
        {
            _clock += 0.1;
            Assert.Equal(0, pacer.Delay(Period));
        }
    }

    [Fact]
    public void ADeviceThatFellBehindCarriesOnWithoutABurst()
    {
        var pacer = Pacer();
        for (int i = 0; i < 6; i++) _clock += pacer.Delay(Period);
        // The process was stopped for ten seconds: what was given has long been played.
        _clock += 10;
        var waits = new List<double>();
        for (int i = 0; i < 6; i++)
        {
            double wait = pacer.Delay(Period);
            waits.Add(Math.Round(wait, 6));
            _clock += wait;
        }
        Assert.Equal(new[] { 0, 0, 0, 0, 0.1, 0.1 }, waits);
    }
}
