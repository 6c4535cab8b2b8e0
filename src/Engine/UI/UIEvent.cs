namespace Engine.UI;

/// <summary>A list of parameterless listeners (button clicks, completion events).</summary>
public sealed class UIEvent : UIEventCore<Action>
{
    public void Invoke()
    {
        var list = Snapshot();
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](); }
            catch (Exception e) { Report(list[i], e); }
        }
    }
}
