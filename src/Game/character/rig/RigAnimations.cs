using Engine.Animation;

namespace Cricket;

/// <summary>The four state machines of the cricketer rig (body, eyes, mouth, eyebrows) and their clips, built
/// once in code and shared by every rig. Clips key the rig's group objects by path (names below), never the
/// sprite renderers the skins dress, so dressing and animation never fight.</summary>
public static class RigAnimations
{
    // Object paths, relative to the animator that plays them. Units are rig units (figure pixels / 100, y up).
    public const string Torso = "Torso";
    public const string Cabeza = "Torso/Cabeza";
    public const string FrontRecto = "Torso/Cuerpo/Front/Recto";
    public const string FrontCurvo = "Torso/Cuerpo/Front/Curvo";
    public const string BackRecto = "Torso/Cuerpo/Back/Recto";
    public const string BackCurvo = "Torso/Cuerpo/Back/Curvo";
    public const string Grip = "Torso/Bate/Grip";
    public const string ManoIzda = "Torso/Manos/ManoIzda";
    public const string ManoDcha = "Torso/Manos/ManoDcha";
    public const string PieIzda = "Pies/PieIzda";
    public const string PieDcha = "Pies/PieDcha";
    /// <summary>Paths of the face machines' objects from the front head.</summary>
    public const string Ojos = "Ojos", Boca = "Boca", Cejas = "Cejas";

    /// <summary>Rest positions of the animated groups (rig units).</summary>
    public static readonly Vector2 HeadRest = new(0f, 2.62f), HeadBent = new(0f, 2.50f);
    public static readonly Vector2 GripRest = new(0.68f, 1.86f);
    public static readonly Vector2 HandIzdaRest = new(-0.90f, 2.08f), HandDchaRest = new(0.90f, 2.08f);
    public static readonly Vector2 FootIzdaRest = new(-0.28f, 0f), FootDchaRest = new(0.28f, 0f);
    /// <summary>The batting crouch stands wider.</summary>
    public static readonly Vector2 FootIzdaBent = new(-0.40f, 0f), FootDchaBent = new(0.40f, 0f);

    /// <summary>Mouth poses in sprite order and their states (the triggers are the lower-case names).</summary>
    public static readonly string[] MouthStates = { "Neutro", "Sonrisa", "Enfado", "Sorpresa", "Triste", "Cansado" };
    /// <summary>Eyebrow poses in sprite order and their states.</summary>
    public static readonly string[] BrowStates = { "Neutro", "Enfado", "Triste", "Sorpresa", "Cansado" };
    public static readonly string[] LidNames = { "Abierto", "Semiabierto", "Cerrado" };

    private static AnimatorController? _body, _eyes, _mouth, _brows;

    public static AnimatorController Body => _body ??= BuildBody();
    public static AnimatorController Eyes => _eyes ??= BuildEyes();
    public static AnimatorController Mouth => _mouth ??= BuildPoses("Boca", MouthStates, p => "P" + p);
    public static AnimatorController Brows => _brows ??= BuildBrows();

    // Body --------------------------------------------------------------------------------------------------

    private static AnimatorController BuildBody()
    {
        var c = new AnimatorController("Personaje");
        string[] triggers = { "idle", "idle_bat", "ibi", "ibd", "run", "throw", "bat", "bi", "bd", "b2i", "b2d", "epic", "golpe", "noEnergy" };
        foreach (var t in triggers) c.AddTrigger(t);
        // Side of the ready pose the "bat" trigger leads to; the input sets it before the trigger.
        c.AddBool(ReadyLeftParam);

        var idle = c.AddState("Idle", Idle());
        var idleBat = c.AddState("Idle Bat", IdleBat("Idle Bat", 0f));
        var idleBatIzq = c.AddState("Idle Bat IZQ", IdleBat("Idle Bat IZQ", -25f));
        var idleBatDch = c.AddState("Idle Bat DCH", IdleBat("Idle Bat DCH", 25f));
        var run = c.AddState("Run", Run());
        var thr = c.AddState("Throw", Throw());
        var readyIzq = c.AddState("Bat Ready IZQ", Ready("Bat Ready IZQ", -1f));
        var readyDch = c.AddState("Bat Ready DCH", Ready("Bat Ready DCH", 1f));
        var batIzq = c.AddState("Bat IZQ", SwingFirstHalf("Bat IZQ", -1f));
        var batDch = c.AddState("Bat DCH", SwingFirstHalf("Bat DCH", 1f));
        var batIzq2 = c.AddState("Bat IZQ 2", SwingSecondHalf("Bat IZQ 2", -1f));
        var batDch2 = c.AddState("Bat DCH 2", SwingSecondHalf("Bat DCH 2", 1f));
        var epic = c.AddState("Epic", Epic());
        var golpe = c.AddState("Golpe", Golpe());
        var noEnergy = c.AddState("NoEnergy", NoEnergy());
        c.BaseLayer.DefaultState = idle;

        // Poses ease into each other (cross-fades); the swing itself starts at once, its timing is the game.
        Any(c, idle, "idle", 0.2f);
        Any(c, idleBat, "idle_bat", 0.2f);
        Any(c, idleBatIzq, "ibi", 0.2f);
        Any(c, idleBatDch, "ibd", 0.2f);
        Any(c, run, "run", 0.12f);
        Any(c, thr, "throw", 0.08f);
        foreach (var (ready, left) in new[] { (readyIzq, true), (readyDch, false) })
        {
            var t = c.BaseLayer.AddAnyStateTransition(ready).When("bat");
            if (left) t.When(ReadyLeftParam); else t.WhenNot(ReadyLeftParam);
            t.CanTransitionToSelf = false;
            t.Duration = 0.1f;
        }
        Any(c, batIzq, "bi");
        Any(c, batDch, "bd");
        Any(c, batIzq2, "b2i");
        Any(c, batDch2, "b2d");
        Any(c, epic, "epic", 0.1f);
        Any(c, golpe, "golpe");
        Any(c, noEnergy, "noEnergy", 0.25f);

        // A swing is one movement split over two states; each half hands over to the next when it ends. The
        // follow-through hurries, puts the speed back when it ends, and a swing that met nothing reopens the window.
        foreach (var follow in new[] { batIzq2, batDch2 })
            follow.AddBehaviour(static () => new OnEnterSpeed { animatorSpeed = FollowThroughSpeed })
                .AddBehaviour<OnBatSwingEnd>().AddBehaviour<OnExitResetBat>();
        batIzq.AddTransition(batIzq2).AtExitTime(1f);
        batDch.AddTransition(batDch2).AtExitTime(1f);
        batIzq2.AddTransition(idleBatIzq).AtExitTime(1f).Duration = 0.2f;
        batDch2.AddTransition(idleBatDch).AtExitTime(1f).Duration = 0.2f;
        thr.AddTransition(idle).AtExitTime(1f).Duration = 0.2f;
        epic.AddTransition(idleBat).AtExitTime(1f).Duration = 0.2f;
        golpe.AddTransition(idleBat).AtExitTime(1f).Duration = 0.2f;
        return c;
    }

    private static void Any(AnimatorController c, AnimatorState to, string trigger, float fade = 0f) =>
        c.BaseLayer.AddAnyStateTransition(to).When(trigger).Duration = fade;

    /// <summary>Shows the straight or the bent body in both views.</summary>
    private static AnimationClip Posture(AnimationClip clip, bool bent)
    {
        clip.Active(FrontRecto, (0f, !bent)).Active(BackRecto, (0f, !bent));
        clip.Active(FrontCurvo, (0f, bent)).Active(BackCurvo, (0f, bent));
        return clip;
    }

    private static AnimationClip Breathe(AnimationClip clip, float length, float depth)
    {
        float h = length / 2f;
        clip.Curve(Torso, AnimatedProperty.ScaleY, KeyInterpolation.Smooth, (0f, 1f), (h, 1f + depth), (length, 1f));
        clip.Curve(Torso, AnimatedProperty.ScaleX, KeyInterpolation.Smooth, (0f, 1f), (h, 1f + depth * 0.4f), (length, 1f));
        return clip;
    }

    private static AnimationClip Idle()
    {
        const float L = 2.4f;
        var clip = Posture(new AnimationClip("Idle", L, loop: true), false);
        Breathe(clip, L, 0.018f);
        clip.Position(Cabeza, KeyInterpolation.Smooth, (0f, HeadRest), (L / 2f, HeadRest + new Vector2(0f, 0.04f)), (L, HeadRest));
        clip.Position(ManoIzda, KeyInterpolation.Smooth, (0f, HandIzdaRest), (L / 2f, HandIzdaRest + new Vector2(-0.02f, 0.05f)), (L, HandIzdaRest));
        clip.Position(ManoDcha, KeyInterpolation.Smooth, (0f, HandDchaRest), (L / 2f, HandDchaRest + new Vector2(0.02f, 0.05f)), (L, HandDchaRest));
        return clip;
    }

    private static AnimationClip IdleBat(string name, float lean)
    {
        const float L = 2.0f;
        var clip = Posture(new AnimationClip(name, L, loop: true), true);
        Breathe(clip, L, 0.014f);
        clip.Position(Cabeza, KeyInterpolation.Smooth, (0f, HeadBent), (L / 2f, HeadBent + new Vector2(0f, 0.03f)), (L, HeadBent));
        clip.Position(PieIzda, (0f, FootIzdaBent)).Position(PieDcha, (0f, FootDchaBent));
        // The bat taps the crease while the batsman waits.
        clip.RotationZ(Grip, KeyInterpolation.Smooth, (0f, lean), (L * 0.35f, lean + 6f), (L * 0.5f, lean), (L, lean));
        return clip;
    }

    private static AnimationClip Run()
    {
        const float L = 0.42f, q = L / 4f;
        var clip = Posture(new AnimationClip("Run", L, loop: true), false);
        clip.PositionY(Torso, (0f, 0f), (q, 0.10f), (2 * q, 0f), (3 * q, 0.10f), (L, 0f));
        clip.Curve(Torso, AnimatedProperty.RotationZ, KeyInterpolation.Smooth, (0f, -3f), (2 * q, 3f), (L, -3f));
        clip.Position(PieIzda, (0f, FootIzdaRest), (q, FootIzdaRest + new Vector2(0f, 0.22f)), (2 * q, FootIzdaRest), (L, FootIzdaRest));
        clip.Position(PieDcha, (0f, FootDchaRest), (2 * q, FootDchaRest), (3 * q, FootDchaRest + new Vector2(0f, 0.22f)), (L, FootDchaRest));
        clip.Position(ManoIzda, KeyInterpolation.Smooth, (0f, HandIzdaRest + new Vector2(0.05f, 0.25f)), (2 * q, HandIzdaRest + new Vector2(-0.05f, -0.15f)), (L, HandIzdaRest + new Vector2(0.05f, 0.25f)));
        clip.Position(ManoDcha, KeyInterpolation.Smooth, (0f, HandDchaRest + new Vector2(0.05f, -0.15f)), (2 * q, HandDchaRest + new Vector2(-0.05f, 0.25f)), (L, HandDchaRest + new Vector2(0.05f, -0.15f)));
        clip.Curve(Grip, AnimatedProperty.RotationZ, KeyInterpolation.Smooth, (0f, 25f), (2 * q, 45f), (L, 25f));
        return clip;
    }

    private static AnimationClip Throw()
    {
        const float L = 1.0f;
        var clip = Posture(new AnimationClip("Throw", L), false);
        // The bowling arm (the viewer's left in the front view) winds back, comes over the top and follows through.
        clip.Position(ManoIzda, KeyInterpolation.Smooth,
            (0f, HandIzdaRest), (0.25f, new Vector2(-1.2f, 1.95f)), (0.45f, new Vector2(-1.15f, 3.0f)),
            (0.55f, new Vector2(-0.6f, 3.45f)), (0.7f, new Vector2(0.5f, 2.6f)), (0.85f, new Vector2(0.5f, 1.8f)), (L, HandIzdaRest));
        clip.Position(ManoDcha, KeyInterpolation.Smooth,
            (0f, HandDchaRest), (0.3f, new Vector2(1.2f, 3.0f)), (0.55f, new Vector2(1.0f, 2.5f)), (0.75f, new Vector2(0.6f, 1.7f)), (L, HandDchaRest));
        clip.Curve(Torso, AnimatedProperty.RotationZ, KeyInterpolation.Smooth, (0f, 0f), (0.3f, -6f), (0.6f, 9f), (0.8f, 4f), (L, 0f));
        clip.Position(PieDcha, (0f, FootDchaRest), (0.35f, FootDchaRest + new Vector2(0.1f, 0.25f)), (0.5f, FootDchaRest + new Vector2(0.12f, 0f)), (L, FootDchaRest));
        return clip;
    }

    // Rotation of the bat about its grip (degrees, anticlockwise) and the grip's path, for a swing to the right;
    // a swing to the left mirrors both. Poses: back-lift (held while the finger is down), contact, follow-through.
    private const float BackLift = 125f, Contact = -8f, EarlyFollow = -80f, Follow = -150f;
    private static readonly Vector2 GripBackLift = new(0.80f, 2.45f), GripContact = new(0.15f, 1.70f), GripFollow = new(-0.55f, 2.55f);
    private static readonly Vector2 GripEarlyFollow = new(-0.30f, 2.05f);

    /// <summary>Bool parameter: the ready pose faces the left side.</summary>
    public const string ReadyLeftParam = "izq";
    /// <summary>Length of the swing's first half ("Bat IZQ"/"Bat DCH") at speed 1; the bat meets the ball at its middle.</summary>
    public const float SwingFirstHalfSeconds = 0.30f;
    /// <summary>Playback speed of the follow-through, so a swing that met nothing hands back quickly.</summary>
    public const float FollowThroughSpeed = 1.5f;

    private static Vector2 Side(Vector2 v, float side) => new(v.X * side, v.Y);

    private static AnimationClip Ready(string name, float side)
    {
        const float L = 1.2f;
        var clip = Posture(new AnimationClip(name, L, loop: true), true);
        clip.Position(Cabeza, (0f, HeadBent));
        clip.Position(PieIzda, (0f, FootIzdaBent)).Position(PieDcha, (0f, FootDchaBent));
        // The raised bat twitches a little so the held pose never looks frozen.
        clip.RotationZ(Grip, KeyInterpolation.Smooth, (0f, BackLift * side), (L / 2f, (BackLift - 6f) * side), (L, BackLift * side));
        clip.Position(Grip, (0f, Side(GripBackLift, side)));
        clip.Curve(Torso, AnimatedProperty.RotationZ, KeyInterpolation.Smooth, (0f, -5f * side), (L / 2f, -6f * side), (L, -5f * side));
        return clip;
    }

    private static AnimationClip SwingFirstHalf(string name, float side)
    {
        const float L = SwingFirstHalfSeconds, h = L / 2f;
        var clip = Posture(new AnimationClip(name, L), true);
        clip.Position(Cabeza, (0f, HeadBent));
        clip.Position(PieIzda, (0f, FootIzdaBent)).Position(PieDcha, (0f, FootDchaBent));
        clip.RotationZ(Grip, KeyInterpolation.Smooth, (0f, BackLift * side), (h, Contact * side), (L, EarlyFollow * side));
        clip.Position(Grip, KeyInterpolation.Smooth, (0f, Side(GripBackLift, side)), (h, Side(GripContact, side)), (L, Side(GripEarlyFollow, side)));
        clip.Curve(Torso, AnimatedProperty.RotationZ, KeyInterpolation.Smooth, (0f, -5f * side), (h, 2f * side), (L, 5f * side));
        return clip;
    }

    private static AnimationClip SwingSecondHalf(string name, float side)
    {
        const float L = 0.45f;
        var clip = Posture(new AnimationClip(name, L), true);
        clip.Position(Cabeza, (0f, HeadBent));
        clip.Position(PieIzda, (0f, FootIzdaBent)).Position(PieDcha, (0f, FootDchaBent));
        clip.RotationZ(Grip, KeyInterpolation.Smooth, (0f, EarlyFollow * side), (0.18f, Follow * side), (L, Follow * side));
        clip.Position(Grip, KeyInterpolation.Smooth, (0f, Side(GripEarlyFollow, side)), (0.18f, Side(GripFollow, side)), (L, Side(GripFollow, side)));
        clip.Curve(Torso, AnimatedProperty.RotationZ, KeyInterpolation.Smooth, (0f, 5f * side), (0.18f, 7f * side), (L, 4f * side));
        return clip;
    }

    private static AnimationClip Epic()
    {
        const float L = 1.3f;
        var clip = Posture(new AnimationClip("Epic", L), true);
        clip.Position(PieIzda, (0f, FootIzdaBent)).Position(PieDcha, (0f, FootDchaBent));
        clip.PositionY(Torso, (0f, 0f), (0.3f, -0.12f), (0.6f, 0.3f), (0.9f, 0f), (L, 0f));
        clip.Position(Cabeza, KeyInterpolation.Smooth, (0f, HeadBent), (0.6f, HeadRest), (L, HeadBent));
        // A full turn of the bat, wound up slowly and released at once.
        clip.RotationZ(Grip, KeyInterpolation.Smooth, (0f, 0f), (0.35f, 150f), (0.6f, -210f), (0.9f, -170f), (L, 0f));
        clip.Position(Grip, KeyInterpolation.Smooth, (0f, GripRest), (0.35f, GripBackLift), (0.6f, GripFollow), (0.9f, GripFollow), (L, GripRest));
        clip.Curve(Torso, AnimatedProperty.RotationZ, KeyInterpolation.Smooth, (0f, 0f), (0.35f, -8f), (0.6f, 10f), (L, 0f));
        return clip;
    }

    private static AnimationClip Golpe()
    {
        const float L = 0.8f;
        var clip = Posture(new AnimationClip("Golpe", L), false);
        clip.Curve(Torso, AnimatedProperty.RotationZ, KeyInterpolation.Smooth, (0f, 0f), (0.1f, 14f), (0.3f, -9f), (0.5f, 5f), (0.65f, -2f), (L, 0f));
        clip.Curve(Cabeza, AnimatedProperty.RotationZ, KeyInterpolation.Smooth, (0f, 0f), (0.12f, -16f), (0.35f, 10f), (0.55f, -4f), (L, 0f));
        clip.PositionX(Torso, (0f, 0f), (0.1f, -0.15f), (0.4f, 0.05f), (L, 0f));
        return clip;
    }

    private static AnimationClip NoEnergy()
    {
        const float L = 2.6f;
        var clip = Posture(new AnimationClip("NoEnergy", L, loop: true), false);
        clip.Curve(Torso, AnimatedProperty.ScaleY, KeyInterpolation.Smooth, (0f, 0.965f), (L / 2f, 0.955f), (L, 0.965f));
        clip.Position(Cabeza, KeyInterpolation.Smooth, (0f, HeadRest + new Vector2(0f, -0.1f)), (L / 2f, HeadRest + new Vector2(0f, -0.14f)), (L, HeadRest + new Vector2(0f, -0.1f)));
        clip.Curve(Cabeza, AnimatedProperty.RotationZ, KeyInterpolation.Smooth, (0f, -7f), (L / 2f, -9f), (L, -7f));
        clip.Position(ManoIzda, (0f, HandIzdaRest + new Vector2(0.12f, -0.35f)));
        clip.Position(ManoDcha, (0f, HandDchaRest + new Vector2(-0.12f, -0.35f)));
        return clip;
    }

    // Face --------------------------------------------------------------------------------------------------

    private static AnimatorController BuildEyes()
    {
        var c = new AnimatorController("Ojos");
        c.AddTrigger("neutro");
        c.AddTrigger("cansado");
        c.AddTrigger("parpadeo");
        var neutro = c.AddState("Neutro", Lids("Neutro", 1f, (0f, 0)));
        // Idle characters blink: a short close every few seconds.
        var parpadeo = c.AddState("Parpadeo", Lids("Parpadeo", 3.4f, (0f, 0), (3.22f, 2), (3.34f, 0)));
        var cansado = c.AddState("Cansado", Lids("Cansado", 4f, (0f, 1), (3.4f, 2), (3.7f, 1)));
        c.BaseLayer.DefaultState = parpadeo;
        c.BaseLayer.AddAnyStateTransition(neutro).When("neutro");
        c.BaseLayer.AddAnyStateTransition(cansado).When("cansado");
        c.BaseLayer.AddAnyStateTransition(parpadeo).When("parpadeo");
        return c;
    }

    /// <summary>A looping clip showing, from each key's time, the lid state it names (0 open, 1 half, 2 closed) on both eyes.</summary>
    private static AnimationClip Lids(string name, float length, params (float time, int lid)[] keys)
    {
        var clip = new AnimationClip(name, length, loop: true);
        foreach (var eye in new[] { "Izda", "Dcha" })
            for (int l = 0; l < LidNames.Length; l++)
            {
                var k = new (float, bool)[keys.Length];
                for (int i = 0; i < keys.Length; i++) k[i] = (keys[i].time, keys[i].lid == l);
                clip.Active(eye + "/" + LidNames[l], k);
            }
        return clip;
    }

    private static AnimatorController BuildBrows() => BuildPoses("Cejas", BrowStates, p => "Izda/P" + p, p => "Dcha/P" + p);

    /// <summary>One state per pose showing only that pose's objects; each state's trigger is its lower-case name
    /// ("Neutro" by "neutro").</summary>
    private static AnimatorController BuildPoses(string name, string[] states, params Func<int, string>[] paths)
    {
        var c = new AnimatorController(name);
        var list = new AnimatorState[states.Length];
        for (int s = 0; s < states.Length; s++)
        {
            var clip = new AnimationClip(states[s], 0.5f, loop: true);
            foreach (var path in paths)
                for (int p = 0; p < states.Length; p++) clip.Active(path(p), (0f, p == s));
            list[s] = c.AddState(states[s], clip);
            string trigger = states[s].ToLowerInvariant();
            c.AddTrigger(trigger);
            c.BaseLayer.AddAnyStateTransition(list[s]).When(trigger);
        }
        c.BaseLayer.DefaultState = list[0];
        return c;
    }
}
