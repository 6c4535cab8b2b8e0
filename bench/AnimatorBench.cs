/*
 * Builds twelve rigs, each with one body animator and three face animators, ticks the engine and
 * reports allocated bytes and median time per frame. Run makes two controllers shared by the rigs
 * and gives each root a Driver, which fires triggers and changes a float while the engine plays
 * the clips. It then takes two floors on the same scene: the frame with the animators disabled,
 * and the transforms and tints written directly. The order matters, because disabling the
 * animators is not undone before the hand-written pass.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Bench;

/// <summary>Frame cost of 48 animators: twelve cartoon rigs with a body, eyes, mouth and brows machine each,
/// switching states on triggers, firing events and running state behaviours.</summary>
public sealed class AnimatorBench : IBenchmark
{
    public string Name => "animator";

    /// <summary>
    /// Gives the Eye object a sprite and a colour through the two interfaces, so the face clips'
    /// Sprite and Alpha tracks have something to write to.
    /// </summary>
    private sealed class Tint : Component, IHasSprite, IHasColor
    {
        public Sprite? Sprite { get; set; }
        public Color Color { get; set; } = Color.White;
    }

    private sealed class Steps : Component
    {
        /// <summary>
        /// One loop of the run clip adds 3: OnStep adds 1 at 0.1 s and OnStepSide adds its
        /// argument, 2, at 0.35 s. The clip names both methods by string, so renaming one here must
        /// be matched there.
        /// </summary>
        public int Hits;
        public void OnStep() => Hits++;
        public void OnStepSide(int side) => Hits += side;
    }

    private sealed class Driver : Component
    {
        public Animator Body = null!, Face = null!;
        private int _frame;

        protected internal override void Update()
        {
            _frame++;
            // The quotient alternates the triggers: frame 45 gives 1 and sets idle, frame 90 gives
            // 2 and sets run.
            if (_frame % 45 == 0) Body.SetTrigger((_frame / 45) % 2 == 0 ? "run" : "idle");
            if (_frame % 20 == 0) Face.SetTrigger("blink");
            Body.SetFloat("pace", 1f + (_frame % 10) * 0.05f);
        }
    }

    private sealed class SpeedUp : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.Speed = 1.2f;
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.Speed = 1f;
    }

    public void Run(BenchReport report)
    {
        EngineLoop.Reset(forgetScenes: true);
        var tex = new Texture2D("t", 4, 4);
        var a = new Sprite("a", tex);
        var b = new Sprite("b", tex);

        var body = new AnimatorController("body");
        body.AddTrigger("run");
        body.AddTrigger("idle");
        body.AddFloat("pace", 1f);
        // Track paths are relative to the object holding the Animator, so these names must match
        // the children built below each rig root.
        var idle = body.AddState("Idle", new AnimationClip("idle", 1f, loop: true)
            .Position("Body", (0f, new Vector3(0, 0, 0)), (0.5f, new Vector3(0, 0.1f, 0)), (1f, new Vector3(0, 0, 0)))
            .RotationZ("Body/ArmL", (0f, -5f), (1f, 5f))
            .RotationZ("Body/ArmR", (0f, 5f), (1f, -5f)));
        var run = body.AddState("Run", new AnimationClip("run", 0.5f, loop: true)
            .Position("Body", (0f, new Vector3(0, 0, 0)), (0.25f, new Vector3(0, 0.3f, 0)), (0.5f, new Vector3(0, 0, 0)))
            .RotationZ("Body/ArmL", (0f, -40f), (0.25f, 40f), (0.5f, -40f))
            .RotationZ("Body/ArmR", (0f, 40f), (0.25f, -40f), (0.5f, 40f))
            .Scale("Body/LegL", (0f, 1f), (0.25f, 1.1f), (0.5f, 1f))
            .Event(0.1f, "OnStep").Event(0.35f, "OnStepSide", 2));
        run.SpeedParameter = "pace";
        run.AddBehaviour<SpeedUp>();
        idle.AddTransition(run).When("run");
        run.AddTransition(idle).When("idle");
        // Wave turns ArmR, which Idle and Run also turn, so two layers have to be combined on one
        // property.
        var upper = body.AddLayer("Upper", 0.5f);
        upper.AddState("Wave", new AnimationClip("wave", 2f, loop: true).RotationZ("Body/ArmR", (0f, 0f), (1f, 60f), (2f, 0f)));

        var face = new AnimatorController("face");
        face.AddTrigger("blink");
        var open = face.AddState("Open", new AnimationClip("open", 0.2f).Active("Closed", (0f, false)).Sprite("Eye", (0f, a)));
        var blink = face.AddState("Blink", new AnimationClip("blink", 0.15f).Active("Closed", (0f, true)).Sprite("Eye", (0f, b)).Alpha("Eye", (0f, 1f), (0.15f, 0.5f)));
        face.BaseLayer.AddAnyStateTransition(blink).When("blink");
        // No trigger leads out of Blink. Its clip lasts 0.15 s, nine frames at 60 Hz, while Driver
        // fires blink every 20 frames.
        blink.AddTransition(open).AtExitTime(1f);

        var roots = new List<GameObject>();
        for (int i = 0; i < 12; i++)
        {
            var root = new GameObject("rig" + i);
            roots.Add(root);
            var bodyGo = new GameObject("Body", root.Transform);
            foreach (var limb in new[] { "ArmL", "ArmR", "LegL", "LegR" }) new GameObject(limb, bodyGo.Transform);
            root.AddComponent<Steps>();
            var bodyAnim = root.AddComponent<Animator>(x => x.Controller = body);
            Animator? faceAnim = null;
            foreach (var part in new[] { "Eyes", "Mouth", "Brows" })
            {
                var go = new GameObject(part, root.Transform);
                new GameObject("Closed", go.Transform);
                new GameObject("Eye", go.Transform).AddComponent<Tint>();
                var anim = go.AddComponent<Animator>(x => x.Controller = face);
                // Keeps the first part only, so Driver triggers the Eyes animator; Mouth and Brows
                // run the same controller without blink triggers.
                faceAnim ??= anim;
            }
            root.AddComponent<Driver>(d => { d.Body = bodyAnim; d.Face = faceAnim!; });
        }
        // These 240 unmeasured frames reach past five body triggers (45 to 225) and twelve blinks,
        // so first-use costs of those paths fall before the figures.
        EngineLoop.Run(240);
        report.Add("bytes per frame, 48 animators", BenchReport.BytesPerCall(600, () => EngineLoop.Tick(1.0 / 60.0)), "B");
        report.Add("median frame, 48 animators", BenchReport.MedianMs(600, () => EngineLoop.Tick(1.0 / 60.0)), "ms");
        // Driver stays enabled and still calls SetTrigger and SetFloat, so this floor contains its
        // cost.
        foreach (var anim in GameObject.FindObjectsByType<Animator>()) anim.Enabled = false;
        EngineLoop.Run(2);
        report.Add("floor: the same frame with the animators off", BenchReport.MedianMs(600, () => EngineLoop.Tick(1.0 / 60.0)), "ms");
        // The writes the animators make, done by hand: 12 x 4 transforms, 36 tints and sprites.
        var limbs = new List<Transform>();
        var tints = new List<Tint>();
        foreach (var root in roots)
        {
            var bodyT = root.Transform.Find("Body")!;
            limbs.Add(bodyT);
            for (int i = 0; i < bodyT.ChildCount; i++) limbs.Add(bodyT.GetChild(i));
            root.GetComponentsInChildren(tints);
        }
        float t = 0f;
        report.Add("floor: the same property writes by hand", BenchReport.MedianMs(600, () =>
        {
            t += 1f / 60f;
            // s swings between -1 and 1, so the alpha below, 0.5 + s * 0.5, stays within 0 to 1.
            float s = MathF.Sin(t * 6f);
            for (int i = 0; i < limbs.Count; i++)
            {
                limbs[i].LocalPosition = new Vector3(0, s * 0.1f, 0);
                limbs[i].LocalEulerAngles = new Vector3(0, 0, s * 40f);
            }
            for (int i = 0; i < tints.Count; i++) { tints[i].Color = new Color(1, 1, 1, 0.5f + s * 0.5f); tints[i].Sprite = s > 0 ? a : b; }
        }), "ms");
        EngineLoop.Reset(forgetScenes: true);
    }
}
