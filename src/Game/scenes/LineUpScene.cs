using Engine;
using Engine.Rendering;

namespace Cricket;

/// <summary>The "LineUp" scene: the whole cast at a glance. The ten nations from the front and from the back,
/// with and without helmet and bat, one swing walked through, and a row of expressions. For a closer look at the
/// details, LINEUP_ZOOM (magnification) and LINEUP_Y (world height looked at) in the environment frame the camera.</summary>
public static class LineUpScene
{
    public const string Name = "LineUp";

    public static void Register() => SceneManager.Register(Name, Build);

    private const float Spacing = 0.74f, RowHeight = 2.0f, FigureHeight = 1.4f;

    private static readonly string[] ExpressionNames = { "NEUTRAL", "BLINK", "TIRED", "SMILE", "ANGER", "SURPRISE", "SADNESS" };

    public static void Build(Scene scene)
    {
        var skins = SkinManager.Instance ?? new GameObject("SkinManager").AddComponent<SkinManager>(DefaultCatalogue.Fill);
        var root = new GameObject("LineUp");
        var camGo = new GameObject("Camera", root.Transform) { Tag = Camera.MainCameraTag };
        // A narrow perspective on flat figures that all stand at one depth reads like a parallel view.
        camGo.AddComponent<Camera>(c => { c.FieldOfView = 20f; c.ClearColor = Palette.SkyHorizon; c.FarClipPlane = 100f; });
        float zoom = float.TryParse(Environment.GetEnvironmentVariable("LINEUP_ZOOM"), System.Globalization.CultureInfo.InvariantCulture, out var z) ? z : 1f;
        float lookY = float.TryParse(Environment.GetEnvironmentVariable("LINEUP_Y"), System.Globalization.CultureInfo.InvariantCulture, out var ly) ? ly : 0f;
        camGo.Transform.Position = new Vector3(0f, lookY, -13.4f / MathF.Tan(10f * Mathf.Deg2Rad) / 2f / zoom);

        var teams = skins.Teams;
        float top = 4.6f;
        string[] captions = { "FRONT", "GEARED UP", "BATTING", "BACK" };
        for (int row = 0; row < 4; row++)
        {
            float y = top - row * RowHeight;
            Ground(root.Transform, y);
            Caption(root.Transform, captions[row], y + 1.7f);
            bool front = row < 2;
            bool gear = row == 1 || row == 2;
            for (int i = 0; i < 10 && i < teams.Length; i++)
            {
                var p = CharacterBuilder.Create(teams[i].TeamType.ToString(), root.Transform, teams[i],
                    front: front, bate: gear, casco: gear, height: FigureHeight);
                p.Transform.LocalPosition = new Vector3((i - 4.5f) * Spacing, y, 0f);
                if (row == 2)
                {
                    // The batting row walks through one swing, left to right, held still.
                    p.AnimBat(false, i / 10f);
                    if (p.animator != null) p.animator.Speed = 0f;
                }
                else if (gear) p.AnimIdleBat();
            }
        }

        float ey = top - 4 * RowHeight - 1.8f;
        Ground(root.Transform, ey);
        Caption(root.Transform, "FACES", ey + 2.35f);
        for (int e = 0; e < ExpressionNames.Length; e++)
        {
            var team = teams.Length > 0 ? teams[(e * 3 + 4) % teams.Length] : null;
            var p = CharacterBuilder.Create("Face " + ExpressionNames[e], root.Transform, team, height: 2.1f);
            p.Transform.LocalPosition = new Vector3((e - 3) * 1.02f, ey, 0f);
            Expression(p, e);
            var label = WorldLabel.Create("Label " + ExpressionNames[e], root.Transform, ExpressionNames[e], Color.White, 0.32f);
            label.Transform.LocalPosition = new Vector3((e - 3) * 1.02f, ey - 0.22f, -0.5f);
        }
    }

    private static void Expression(Personaje p, int e)
    {
        switch (e)
        {
            case 0: p.AnimExpresionesNeutro(); break;
            case 1:
                // Held on the closed frame of the blink (no trigger, or it would restart the blink).
                p.animatorOjos?.Play("Parpadeo", 0, 0.96f);
                if (p.animatorOjos != null) p.animatorOjos.Speed = 0f;
                break;
            case 2: p.AnimExpresionesCansado(); break;
            case 3: p.AnimExpresionesWin(); break;
            case 4: p.AnimExpresionesEnfado(); break;
            case 5: p.AnimExpresionesSorpresa(); break;
            default: p.AnimExpresionesTriste(); break;
        }
    }

    private static void Ground(Transform parent, float y)
    {
        var strip = Primitives.Create(PrimitiveMesh.Quad, "Ground", parent);
        strip.Transform.LocalPosition = new Vector3(0f, y - 0.12f, 1f);
        strip.Transform.LocalScale = new Vector3(20f, 0.5f, 1f);
        strip.GetComponent<PrimitiveRenderer>()!.Color = Palette.GrassLight;
    }

    private static void Caption(Transform parent, string text, float y)
    {
        var label = WorldLabel.Create("Caption " + text, parent, text, Color.White, 0.55f);
        label.Transform.LocalPosition = new Vector3(0f, y, -0.5f);
    }
}
