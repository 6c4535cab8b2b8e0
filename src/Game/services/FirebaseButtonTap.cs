using Cricket.Services;
using Engine;
using Engine.UI;

/// <summary>Logs a scene-configured analytics event each time its button is clicked.</summary>
public class FirebaseButtonTap : Component
{
    public string eventName = "";
    public TapParameter[] parameters = [];
    /// <summary>The button; the one on the same object when not set.</summary>
    public Button? button;

    private AnalyticsParameter[] _parameters = [];

    protected override void Awake()
    {
        _parameters = new AnalyticsParameter[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) _parameters[i] = new AnalyticsParameter(parameters[i].paramName, parameters[i].paramValue);
        button ??= GetComponent<Button>();
        if (button == null)
        {
            Debug.LogWarning($"FirebaseButtonTap on {Name} has no button");
            return;
        }
        button.OnClick.AddListener(LogTap);
    }

    private void LogTap() => FirebaseManager.Instance?.LogEvent(eventName, _parameters);
}
