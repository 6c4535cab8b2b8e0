/*
 * Plays a countdown badge frame by frame and checks the numbers shown, its sounds, its length and
 * the state it leaves behind. Badge.Build wires a hidden badge and an AudioSystem, and Play runs
 * Animation() to its end while sampling the ring, the label, the fade and the last sound. The last
 * test runs a whole match fixture instead, to see that batting waits for the countdown.
 */
using Cricket;
using Engine;
using Engine.UI;

namespace Game.Tests.match;

public class CountDownTests : GameTest
{
    private sealed class Badge
    {
        public CountDown CountDown = null!;
        public CanvasGroup Group = null!;
        public Label Number = null!;
        public Image Ring = null!;
        public Transform Pop = null!;
        public AudioSystem Audio = null!;

        public static Badge Build(int start, int end, int step)
        {
            var b = new Badge { Audio = new GameObject("Audio").AddComponent<AudioSystem>() };
            var root = GameObject.CreateUI("CountDown");
            b.Group = root.AddComponent<CanvasGroup>();
            b.Pop = GameObject.CreateUI("Pop", root.Transform).Transform;
            // A scale other than 1 tells a countdown that restores the target's own scale from one
            // that resets it to 1.
            b.Pop.LocalScale = new Vector3(1.5f);
            b.Number = GameObject.CreateUI("Num", b.Pop).AddComponent<Label>();
            b.Ring = GameObject.CreateUI("Aro", root.Transform).AddComponent<Image>(i => { i.Type = ImageType.Filled; i.FillAmount = 0f; });
            b.CountDown = root.AddComponent<CountDown>(c =>
            {
                c.start = start; c.end = end; c.step = step;
                c.canvasGroup = b.Group; c.numText = b.Number; c.aroImage = b.Ring; c.popTarget = b.Pop;
            });
            // Starts inactive, so Animation() itself has to switch the badge on.
            root.SetActive(false);
            return b;
        }
    }

    /// <summary>Plays the countdown to its end and returns the number shown at the start of each ring's fill.</summary>
    private static List<string> Play(Badge b, out bool wasShown, out bool ticked)
    {
        var numbers = new List<string>();
        var seq = b.CountDown.Animation();
        float prevFill = b.Ring.FillAmount;
        wasShown = ticked = false;
        // At most 1,800 frames, or 30 s; a countdown still active after that fails the check below
        // the loop.
        for (int frame = 0; frame < 60 * 30 && seq.IsActive; frame++)
        {
            Step();
            float fill = b.Ring.FillAmount;
            // A new ring is recognised by its fill leaving zero or dropping. In a count from 3,
            // going from 0 to 0.02 notes "3", and falling from 0.98 to 0.02 notes "2".
            if (fill < prevFill || (prevFill == 0f && fill > 0f)) numbers.Add(b.Number.Value);
            prevFill = fill;
            wasShown |= b.CountDown.GameObject.ActiveSelf && b.Group.Alpha > 0.99f;
            // Sampled every frame because lastPlayed holds a single sound, and the closing whistle
            // replaces the tick.
            ticked |= b.Audio.lastPlayed == GameAudio.cuentaAtras;
        }
        Assert.False(seq.IsActive);
        return numbers;
    }

    [Theory]
    [InlineData(3, 1, -1, "3 2 1")]
    [InlineData(1, 4, 1, "1 2 3")]         // a positive step stops short of its bound
    [InlineData(10, 0, -5, "10 5 0")]
    [InlineData(0, 5, 2, "0 2 4")]
    [InlineData(2, 2, -1, "2")]            // start at the bound: one number counting down
    [InlineData(2, 2, 1, "")]              // and none counting up
    [InlineData(-1, -3, -1, "-1 -2 -3")]
    public void CountShowsEachNumberWithItsRingThenWhistlesAndHides(int start, int end, int step, string expected)
    {
        var b = Badge.Build(start, end, step);
        var numbers = Play(b, out bool wasShown, out bool ticked);

        Assert.Equal(expected, string.Join(" ", numbers));
        // An empty count has no tick, yet it still fades in, whistles and hides, as the checks
        // below require for every case.
        Assert.Equal(expected.Length > 0, ticked);
        Assert.True(wasShown, "faded in");
        Assert.Equal(GameAudio.silbato, b.Audio.lastPlayed);
        Assert.False(b.CountDown.GameObject.ActiveSelf);
        Assert.Equal(0f, b.Group.Alpha);
        Assert.Equal(Vector3.One, b.Number.Transform.LocalScale);
        Assert.Equal(new Vector3(1.5f), b.Pop.LocalScale);
    }

    [Theory]
    [InlineData(3, 1, -1, 3)]
    [InlineData(2, 2, 1, 0)]
    public void CountLastsTheFadesAndOneSecondPerNumber(int start, int end, int step, int numbers)
    {
        var b = Badge.Build(start, end, step);
        // Read from the sequence without stepping it. Counting 3, 2, 1 gives two fades plus 3 s;
        // the empty count gives the two fades alone.
        Assert.Equal(2 * b.CountDown.fadeTime + numbers, b.CountDown.Animation().Duration(), 4);
    }

    [Fact]
    public void ZeroStepCountsTowardsTheBoundInsteadOfForEver()
    {
        // With step 0 the direction comes from the bounds: 1 lies below 3, so it counts down by
        // one and logs the zero step.
        var b = Badge.Build(3, 1, 0);
        var numbers = Play(b, out _, out _);
        Assert.Equal("3 2 1", string.Join(" ", numbers));
        Assert.True(Log.Contains("step 0"));
    }

    [Fact]
    public void FirstDeliveryOfTheSceneWaitsForTheCountdown()
    {
        var f = MatchFixture.Load(targetPoints: 5, maxOvers: 1);
        var countDown = f.GI.countDown;
        Assert.False(countDown.GameObject.ActiveSelf);
        f.Partido.EmpiezaPartido();
        bool seen = false;
        // Gives the match up to 10 s to reach batting. The badge is sampled on the way because it
        // is hidden again by then.
        for (int i = 0; i < 60 * 10 && f.Partido.currentGameStage != GameStage.bat; i++)
        {
            Step();
            seen |= countDown.GameObject.ActiveSelf;
        }
        Assert.True(seen);
        Assert.Equal(GameStage.bat, f.Partido.currentGameStage);
        Assert.False(countDown.GameObject.ActiveSelf);
    }
}
