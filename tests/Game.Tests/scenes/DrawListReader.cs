using Engine.Rendering;

namespace Game.Tests.scenes;

/// <summary>Reads back what the frame's draw list holds for one renderer.</summary>
internal static class DrawListReader
{
    /// <summary>The index of the first world vertex the renderer wrote this frame: a vertex inside its quad, taken
    /// from its sprite's place on its page. -1 when nothing of it was drawn.</summary>
    public static int FirstVertex(DrawList list, SpriteRenderer r)
    {
        if (r.Sprite is not { } sprite) return -1;
        var (uvMin, uvMax) = sprite.Uv;
        var toLocal = r.Transform.WorldToLocalMatrix;
        var rect = r.LocalRect;
        const float eps = 1e-4f;
        foreach (var b in list.WorldBatches)
        {
            if (!ReferenceEquals(b.Texture, sprite.Texture)) continue;
            for (int i = b.First; i < b.First + b.Count; i++)
            {
                var v = list.WorldVertices[i];
                if (v.Uv.X < uvMin.X - eps || v.Uv.X > uvMax.X + eps || v.Uv.Y < uvMin.Y - eps || v.Uv.Y > uvMax.Y + eps) continue;
                var p = Vector3.Transform(v.Position, toLocal);
                if (p.X < rect.XMin - eps || p.X > rect.XMax + eps || p.Y < rect.YMin - eps || p.Y > rect.YMax + eps || MathF.Abs(p.Z) > 0.01f) continue;
                return i;
            }
        }
        return -1;
    }
}
