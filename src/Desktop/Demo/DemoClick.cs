using Engine;
using Engine.Tweening;

namespace Desktop.Demo;

/// <summary>What the demo button does: a log line (window tests wait for it), a punch of the panel, a sound.</summary>
internal sealed class DemoClick : Component
{
    public int Clicks { get; private set; }

    protected internal override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Debug.Log(DemoScene.BackLog);
    }

    protected internal override void OnApplicationPause(bool paused) => Debug.Log(paused ? DemoScene.PausedLog : DemoScene.ResumedLog);

    public void OnClicked()
    {
        Clicks++;
        Debug.Log(DemoScene.ClickedLog);
        Engine.Storage.Prefs.SetInt(DemoScene.ClicksKey, Engine.Storage.Prefs.GetInt(DemoScene.ClicksKey) + 1);
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        Transform.DOPunchScale(new Vector3(0.06f, 0.06f, 0), 0.25f);
        GetComponent<DemoSound>()?.Play();
    }
}
