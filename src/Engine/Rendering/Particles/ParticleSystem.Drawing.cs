/*
 * Turns the live particles into textured quads in world space, reading the slots that Tick and
 * Spawn fill and changing none of them. Size and colour over life are worked out here from each
 * particle's age, so the stored values stay those of birth.
 */
namespace Engine.Rendering;

public sealed partial class ParticleSystem
{
    internal Texture2D DrawTexture => Sprite?.Texture ?? Texture ?? Texture2D.White;

    /// <summary>Appends one camera-facing quad per live particle, in birth-slot order.</summary>
    internal bool Emit(List<WorldVertex> list, Quaternion cameraRotation)
    {
        if (_count == 0) return false;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        Vector2 uv0 = Vector2.Zero, uv1 = Vector2.One;
        if (Sprite != null) (uv0, uv1) = Sprite.Uv;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var ps = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref ps[i];
            float f = p.Age / p.Lifetime;
            float half = p.Size * EvaluateSize(f) * 0.5f;
            if (half <= 0f) continue;
            var c = p.Color * EvaluateColor(f);
            var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            float cs = MathF.Cos(p.Rotation), sn = MathF.Sin(p.Rotation);
            // Turns the camera's axes by the particle's rotation and scales them to half the side,
            // so the corners lie at ±r ±u. At 90 degrees r becomes up and u becomes -right.
            var r = (right * cs + up * sn) * half;
            var u = (up * cs - right * sn) * half;
            QuadWriter.Write(list, pos - r - u, pos - r + u, pos + r + u, pos + r - u,
                new Vector2(uv0.X, uv1.Y), uv0, new Vector2(uv1.X, uv0.Y), uv1, c);
        }
        return true;
    }
}
