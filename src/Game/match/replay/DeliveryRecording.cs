using Engine;

namespace Cricket;

/// <summary>One delivery of a match as far as it takes to play it again: the match as the run-up found it (the shared
/// random stream, the clocks, the score, where the bowler stood, the lesson reached, the screen's size), the input
/// the frames took from then until it was counted, and what came of it. The ball's place at the end of each of its
/// frames is kept too, to tell a replay that went another way.</summary>
public sealed class DeliveryRecording
{
    /// <summary>Its place among the match's deliveries, from 0 (the later of two equal hits is the better).</summary>
    public int Order { get; init; }
    /// <summary>Overs completed and the delivery's index within its over when it started.</summary>
    public int Over { get; init; }
    public int Slot { get; init; }
    public (uint, uint, uint, uint) Random { get; init; }
    public EngineClock Clock { get; init; }
    /// <summary>The frame (<see cref="Time.FrameCount"/>) in which the run-up started; the inputs are numbered on from it.</summary>
    public int StartFrame { get; init; }
    public MatchScore Score { get; init; } = null!;
    public Vector3 BowlerPosition { get; init; }
    /// <summary>How the ball was turned: a launch takes it into the physics as it stands, and a sphere's contact with
    /// the ground is worked out in its own axes.</summary>
    public Quaternion BallRotation { get; init; }
    public TutorialStage Tutorial { get; init; }
    public Vector2 ScreenSize { get; init; }
    /// <summary>Where the screen's moving pieces stood (the room a banner took): recorded touches land on what they touched then.</summary>
    public IReadOnlyList<(IShiftingLayout piece, float state)> Layout { get; internal set; } = Array.Empty<(IShiftingLayout, float)>();
    /// <summary>The cricketers' animators (the batsman's, the bowler's, the fielders') as the run-up found them.</summary>
    public IReadOnlyList<(Engine.Animation.Animator animator, Engine.Animation.AnimatorSnapshot state)> Rigs { get; internal set; } = Array.Empty<(Engine.Animation.Animator, Engine.Animation.AnimatorSnapshot)>();

    /// <summary>The events the frames took after the run-up started (absolute frames), up to the frame the delivery was counted.</summary>
    public List<RecordedInput> Inputs { get; } = new();
    /// <summary>The ball's position at the end of each frame from the run-up's on.</summary>
    public List<Vector3> BallPath { get; } = new();
    /// <summary>The strength a scripted batter (autoplay) gave it, if one did, and the random stream as its draw left it.</summary>
    public (BatStrenght strength, (uint, uint, uint, uint) random)? Scripted { get; internal set; }

    /// <summary>The frame in which it was counted, or -1 while it is not.</summary>
    public int CountedFrame { get; internal set; } = -1;
    /// <summary>The frame in which its aftermath ended, or -1 while it plays.</summary>
    public int EndFrame { get; internal set; } = -1;
    public int Points { get; internal set; }
    /// <summary>An epic hit (its slot holds a star).</summary>
    public bool Epic { get; internal set; }
    /// <summary>Why it cannot be played again as it was (a pause, a lesson), or null.</summary>
    public string? Interrupted { get; private set; }

    public bool Counted => CountedFrame >= 0;
    public bool Ended => EndFrame >= 0;
    /// <summary>What it takes to play it again was let go (<see cref="Release"/>): only what came of it is left.</summary>
    public bool Released { get; private set; }
    /// <summary>Counted, ended, never interrupted and still whole: its frames can be run again from its start.</summary>
    public bool Replayable => Counted && Ended && Interrupted == null && !Released;

    internal void Interrupt(string why) => Interrupted ??= why;

    /// <summary>Lets go of the input, the ball's path and the rigs' states (a few dozen kilobytes); its points, its
    /// place and why it was interrupted stay.</summary>
    internal void Release()
    {
        Released = true;
        Inputs.Clear();
        Inputs.TrimExcess();
        BallPath.Clear();
        BallPath.TrimExcess();
        Rigs = Array.Empty<(Engine.Animation.Animator, Engine.Animation.AnimatorSnapshot)>();
        Layout = Array.Empty<(IShiftingLayout, float)>();
        Scripted = null;
    }

    /// <summary>Words for a log line: "over 2, ball 3 (6 points)".</summary>
    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"over {Over + 1}, ball {Slot + 1} ({Points} points{(Epic ? ", epic" : "")})");
}
