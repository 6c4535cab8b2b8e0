/*
 * Builds one small physics world and measures whole engine ticks over it, so the figures cover
 * everything a tick does and not the physics step alone. Run resets the engine, calls Build, lets
 * the scene run in, then takes allocation and median time, first at the fixed step in force and
 * then at 5 ms. Relauncher keeps the scene busy by moving two bodies from inside the fixed update.
 * The scene and Time are global state, so the order of reset, build, warm-up and measurement
 * matters.
 */
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>Frame cost of a pitch-like physics scene: ground, boundary triggers, a bat zone, a wicket of five
/// kinematic bodies, a bouncing ball relaunched every two seconds, a carried ball crossing the bat zone and a
/// few resting crates. The floor is the same engine frame with no physics objects.</summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";

    private sealed class Relauncher : Component, ICollisionEnterHandler, ITriggerEnterHandler
    {
        /// <summary>
        /// Filled by Build through the AddComponent callback; FixedUpdate uses both bodies without
        /// a null check.
        /// </summary>
        public Rigidbody Ball = null!;
        public Rigidbody Carried = null!;
        public int Contacts;
        private float _clock;

        protected internal override void FixedUpdate()
        {
            _clock += Time.DeltaTime;
            // Sweeps x between -4 and 4 at the height and depth of the bat zone's centre, so the
            // ball passes through its 1.5 wide trigger. The clock restarts at 2 s, so x then jumps
            // from about -1.1 (4 sin 6) back to near 0.
            Carried.Transform.Position = new Vector3(MathF.Sin(_clock * 3f) * 4f, 1f, 2f);
            if (_clock < 2f) return;
            _clock = 0f;
            Ball.Transform.Position = new Vector3(0f, 1f, 0f);
            Ball.Velocity = new Vector3(3f, 8f, 12f);
        }

        public void OnCollisionEnter(Collision collision) => Contacts += collision.ContactCount;
        public void OnTriggerEnter(Collider other) => Contacts++;
    }

    private static void Build()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);
        for (int i = 0; i < 4; i++)
        {
            var edge = new GameObject("Boundary" + i);
            float a = i * MathF.PI / 2f;
            edge.Transform.Position = new Vector3(MathF.Cos(a) * 30f, 2f, MathF.Sin(a) * 30f);
            var box = edge.AddComponent<BoxCollider>();
            // Turns one formula into four thin walls. For i = 0 the sine is 0 and the cosine 1,
            // giving 0.6 x 4 x 60 at x = 30; for i = 1 the two swap, giving 60 x 4 x 0.6 at z =
            // 30. The added 0.01 keeps the thin side from becoming zero.
            box.Size = new Vector3(60f, 4f, 60f) * new Vector3(MathF.Abs(MathF.Sin(a)) * 0.99f + 0.01f, 1f, MathF.Abs(MathF.Cos(a)) * 0.99f + 0.01f);
            box.IsTrigger = true;
        }
        var zone = new GameObject("BatZone") { Layer = 8 };
        zone.Transform.Position = new Vector3(0f, 1f, 2f);
        var z = zone.AddComponent<BoxCollider>();
        z.Size = new Vector3(1.5f, 1.5f, 1f);
        z.IsTrigger = true;
        for (int i = 0; i < 5; i++)
        {
            var stump = new GameObject("Stump" + i);
            // Indices 0 to 2 are uprights standing on the ground's top face at y = 0 and reaching
            // 0.70. Indices 3 and 4 lie across them at 0.72, with a lower face at 0.71, so they
            // start clear of the uprights.
            stump.Transform.Position = new Vector3(-0.1f + 0.1f * (i % 3), i < 3 ? 0.35f : 0.72f, -1f);
            stump.AddComponent<BoxCollider>().Size = i < 3 ? new Vector3(0.04f, 0.7f, 0.04f) : new Vector3(0.1f, 0.02f, 0.02f);
            stump.AddComponent<Rigidbody>().IsKinematic = true;
        }
        for (int i = 0; i < 4; i++)
        {
            var crate = new GameObject("Crate" + i);
            // Half the 0.6 size puts each crate's lower face at y = 0, so it starts resting
            // instead of falling; the 1.2 spacing leaves gaps of 0.6.
            crate.Transform.Position = new Vector3(5f + i * 1.2f, 0.3f, -5f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            crate.AddComponent<Rigidbody>();
        }
        var ball = new GameObject("Ball");
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.036f;
        sphere.Material = new PhysicsMaterial("ball") { Bounciness = 0.6f };
        var rb = ball.AddComponent<Rigidbody>();
        rb.Mass = 0.16f;
        var carried = new GameObject("Carried");
        carried.AddComponent<SphereCollider>().Radius = 0.036f;
        var crb = carried.AddComponent<Rigidbody>();
        crb.IsKinematic = true;
        new GameObject("Relauncher").AddComponent<Relauncher>(r => { r.Ball = rb; r.Carried = crb; });
    }

    public void Run(BenchReport report)
    {
        EngineLoop.Reset(forgetScenes: true);
        Build();
        EngineLoop.Run(600);
        report.Add("bytes per frame, pitch scene", BenchReport.BytesPerCall(1200, () => EngineLoop.Tick(1.0 / 60.0)), "B");
        report.Add("median frame, pitch scene", BenchReport.MedianMs(1200, () => EngineLoop.Tick(1.0 / 60.0)), "ms");
        // A tick of 1/60 s spans about 3.3 steps of 5 ms, so this pair of figures shows how the
        // cost grows with several physics steps per frame.
        Time.FixedDeltaTime = 0.005f;
        EngineLoop.Run(120);
        report.Add("bytes per frame, slow-motion step 5 ms", BenchReport.BytesPerCall(600, () => EngineLoop.Tick(1.0 / 60.0)), "B");
        report.Add("median frame, slow-motion step 5 ms", BenchReport.MedianMs(600, () => EngineLoop.Tick(1.0 / 60.0)), "ms");
        EngineLoop.Reset(forgetScenes: true);
        EngineLoop.Run(120);
        report.Add("floor: engine frame without physics objects", BenchReport.MedianMs(1200, () => EngineLoop.Tick(1.0 / 60.0)), "ms");
        EngineLoop.Reset(forgetScenes: true);
    }
}
