using Engine.Animation;
using Engine.Rendering;

namespace Engine.Tests.Animation;

/// <summary>Base of animator tests: builders for a rig with an animator and a few helper components.</summary>
public abstract class AnimatorTest : EngineTest
{
    /// <summary>An object named "Rig" with an animator playing <paramref name="controller"/>.</summary>
    protected static Animator MakeAnimator(AnimatorController controller, GameObject? go = null)
    {
        go ??= new GameObject("Rig");
        return go.AddComponent<Animator>(a => a.Controller = controller);
    }

    /// <summary>A child chain under <paramref name="root"/> built from a path such as "Body/Arm".</summary>
    protected static GameObject MakePath(GameObject root, string path)
    {
        var t = root.Transform;
        foreach (var part in path.Split('/'))
            t = t.Find(part) ?? new GameObject(part, t).Transform;
        return t.GameObject;
    }

    protected static Sprite MakeSprite(string name) => new(name, new Texture2D(name, 2, 2));

    protected static AnimationClip Clip(string name, float length, bool loop = false) => new(name, length, loop);

    protected static string CurrentName(Animator a, int layer = 0) => a.GetCurrentStateInfo(layer).Name;

    protected int Warnings(string fragment)
    {
        int n = 0;
        foreach (var line in Log.Lines) if (line.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }
}

/// <summary>Shows a sprite, as a sprite renderer would.</summary>
internal sealed class FakeSpriteRenderer : Component, IHasSprite, IHasColor
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
}

internal enum Sfx { None, Hit, Cheer }

/// <summary>Receives animation events and notes each call.</summary>
internal sealed class EventCatcher : Component
{
    public readonly List<string> Calls = new();

    public void OnThrow() => Calls.Add("OnThrow");
    private void Say(string word) => Calls.Add("Say:" + word);
    public void Count(int n) => Calls.Add("Count:" + n);
    public void Power(float f) => Calls.Add("Power:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void PlaySound(Sfx sound) => Calls.Add("PlaySound:" + sound);
    public void Hide() { Calls.Add("Hide"); GameObject.SetActive(false); }
}

/// <summary>Notes its callbacks as "label:Enter@0.50" into a shared journal.</summary>
internal sealed class JournalBehaviour : StateMachineBehaviour
{
    public List<string> Journal = null!;
    public string Label = "";

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add($"{Label}:Enter");
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add($"{Label}:Update");
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add($"{Label}:Exit@{stateInfo.NormalizedTime:0.00}");
}
