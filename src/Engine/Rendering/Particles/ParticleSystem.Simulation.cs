/*
 * Advances the particles by one time step and creates new ones. Tick first runs Move over the live
 * slots, then RunEmission, which spends the step on the start delay and on emission cycles,
 * calling Spawn for the rate and, through FireBursts, for bursts. Live particles fill slots 0 to
 * _count - 1 in no lasting order, as a death moves the last one into the gap. Spawn needs the
 * array allocated beforehand, which EnsureCapacity does.
 */
namespace Engine.Rendering;

public sealed partial class ParticleSystem
{
    /// <summary>One frame of this system alone: existing particles move and age, then new ones are born.</summary>
    internal void Tick(float dt)
    {
        if (_paused || dt <= 0f) return;
        if (_count > 0) Move(dt);
        if (_playing && _emitting) RunEmission(dt);
        // A stopped or finished system counts as playing until its last particle dies.
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    internal void Tick(float deltaTime, float unscaledDeltaTime) => Tick(UseUnscaledTime ? unscaledDeltaTime : deltaTime);

    private void Move(float dt)
    {
        // This is the velocity gained in this step, the same for every particle. Local simulation
        // stores velocities in the system's axes, so world down is turned into them first.
        var g = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && g != Vector3.Zero) g = Transform.InverseTransformDirection(g);
        float keep = Damping > 0f ? MathF.Exp(-Damping * dt) : 1f;
        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle in; recheck this slot.
                ps[i] = ps[_count - 1];
                _count--;
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    private void RunEmission(float dt)
    {
        // Time left over once the delay runs out goes to emission in the same frame.
        float left = dt;
        if (_delayLeft > 0f)
        {
            float d = MathF.Min(_delayLeft, left);
            _delayLeft -= d;
            left -= d;
            if (left <= 0f) return;
        }
        while (left > 0f)
        {
            // A step never crosses the end of a cycle. With a duration of 5, a cycle time of 4.75
            // and 0.5 left, the first pass takes 0.25 and ends the cycle; a looping system spends
            // the other 0.25 in the next one.
            float step = MathF.Min(left, _duration - _cycleTime);
            float to = _cycleTime + step;

            // The fraction of a particle is carried over, so the rate holds at any frame length.
            // At 10 per second and steps of 0.25, the first gives 2.5, so 2 are born and 0.5
            // stays; the next gives 3.
            _rateCarry += MathF.Max(0f, RateOverTime) * step;
            int n = (int)_rateCarry;
            _rateCarry -= n;
            for (int i = 0; i < n; i++) Spawn();

            // The tolerance absorbs float rounding in the sum, which could otherwise leave a
            // sliver of the cycle.
            bool cycleEnds = to >= _duration - 1e-6f;
            FireBursts(to, cycleEnds);

            _cycleTime = to;
            left -= step;
            if (!cycleEnds) break;
            if (!Looping) { _emitting = false; return; }
            _cycleTime = 0f;
            ResetBursts();
        }
    }

    /// <summary>
    /// Fires every repeat due before the given cycle time, however many a long step covers. Counts,
    /// not times, record what has fired: Time 1, Interval 0.5 and Cycles 3 fire at 1, 1.5 and 2. A
    /// repeat exactly at the step's end waits for the next step, unless the cycle ends here.
    /// </summary>
    private void FireBursts(float to, bool cycleEnds)
    {
        // Bursts added while playing start uncounted; the ones already fired keep their counts.
        if (_burstFired.Length < Bursts.Count) Array.Resize(ref _burstFired, Bursts.Count);
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            while (burst.Cycles == 0 || _burstFired[b] < burst.Cycles)
            {
                float at = burst.Time + _burstFired[b] * burst.Interval;
                // A burst timed at the very end of the cycle still fires before the cycle turns over.
                bool due = at < to || (cycleEnds && at <= _duration);
                if (!due) break;
                _burstFired[b]++;
                for (int i = 0; i < burst.Count; i++) Spawn();
            }
        }
    }

    private void Spawn()
    {
        // A full array drops the birth, yet the rate carry and burst counts still treat it as
        // done.
        if (_count >= _particles.Length) return;
        ref var r = ref _random;
        SampleShape(ref r, out var pos, out var dir);
        // World particles take the transform only at birth and then move free of it; local ones
        // follow it when drawn.
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        var life = StartLifetime;
        var speed = StartSpeed;
        var size = StartSize;
        var rot = StartRotation;
        var c = StartColor2 is { } c2 ? Color.LerpUnclamped(StartColor, c2, r.Value()) : StartColor;
        // Each draw advances the generator, so reordering these fields changes what a given seed
        // produces. The lifetime floor keeps the age fraction's divisor above zero.
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = dir * speed.Lerp(r.Value()),
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, life.Lerp(r.Value())),
            Size = size.Lerp(r.Value()),
            Rotation = rot.Lerp(r.Value()) * Mathf.Deg2Rad,
            Color = c,
        };
    }

    private void SampleShape(ref ParticleRandom r, out Vector3 pos, out Vector3 dir)
    {
        float radius = MathF.Max(0f, ShapeRadius);
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                dir = RandomDirection(ref r);
                if (Shape == ParticleShape.Hemisphere) dir.Z = MathF.Abs(dir.Z);
                // The cube root spreads births evenly through the volume: half the radius encloses
                // an eighth of it, and a draw of 0.125 gives 0.5.
                pos = dir * radius * MathF.Cbrt(r.Value());
                return;
            }
            case ParticleShape.Circle:
            {
                float a = r.Value() * MathF.Tau;
                var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                // The square root does the same for area: a draw of 0.25 lands at half the radius.
                pos = d * radius * MathF.Sqrt(r.Value());
                dir = d;
                return;
            }
            case ParticleShape.Box:
            {
                var s = ShapeBoxSize;
                pos = new Vector3((r.Value() - 0.5f) * s.X, (r.Value() - 0.5f) * s.Y, (r.Value() - 0.5f) * s.Z);
                dir = Vector3.UnitZ;
                return;
            }
            default:
            {
                // Cone: the spread grows from the axis to the full angle at the rim.
                float a = r.Value() * MathF.Tau;
                float k = MathF.Sqrt(r.Value());
                // With an angle of 30, a particle halfway out tilts 15 degrees. At zero radius all
                // start at one point, so a separate draw sets the tilt.
                float tilt = Mathf.Clamp(ShapeAngle, 0f, 90f) * Mathf.Deg2Rad * (radius > 0f ? k : r.Value());
                float ca = MathF.Cos(a), sa = MathF.Sin(a);
                pos = new Vector3(ca, sa, 0f) * radius * k;
                dir = new Vector3(MathF.Sin(tilt) * ca, MathF.Sin(tilt) * sa, MathF.Cos(tilt));
                return;
            }
        }
    }

    private static Vector3 RandomDirection(ref ParticleRandom r)
    {
        // Equal bands of z cover equal areas of a sphere, so a uniform z with a uniform angle
        // favours no direction.
        float z = r.Value() * 2f - 1f;
        float a = r.Value() * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    /// <summary>Size multiplier at a life fraction (0 born, 1 dying); 1 when size over lifetime is off.</summary>
    public float EvaluateSize(float lifeFraction)
    {
        if (!SizeOverLifetime) return 1f;
        float t = Mathf.Clamp01(lifeFraction);
        t = SizeEase switch
        {
            ParticleEase.InQuad => t * t,
            ParticleEase.OutQuad => 1f - (1f - t) * (1f - t),
            ParticleEase.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            ParticleEase.OutCubic => 1f - (1f - t) * (1f - t) * (1f - t),
            _ => t,
        };
        return SizeStart + (SizeEnd - SizeStart) * t;
    }

    /// <summary>Colour multiplier at a life fraction (0 born, 1 dying); white when colour over lifetime is off.</summary>
    public Color EvaluateColor(float lifeFraction)
    {
        if (!ColorOverLifetime) return Color.White;
        float t = Mathf.Clamp01(lifeFraction);
        if (ColorMid is not { } mid) return Color.Lerp(ColorStart, ColorEnd, t);
        // Keeping the middle key off 0 and 1 avoids a zero divisor in either half. With the key at
        // 0.5, a fraction of 0.75 is halfway from mid to ColorEnd.
        float m = Mathf.Clamp(ColorMidTime, 1e-4f, 1f - 1e-4f);
        return t <= m ? Color.Lerp(ColorStart, mid, t / m) : Color.Lerp(mid, ColorEnd, (t - m) / (1f - m));
    }
}
