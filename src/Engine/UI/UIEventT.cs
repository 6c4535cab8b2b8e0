namespace Engine.UI;

/// <summary>A list of listeners taking one value (text changes, panel indices).</summary>
public sealed class UIEvent<T> : UIEventCore<Action<T>>
{
    public void Invoke(T value)
    {
        var list = Snapshot();
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](value); }
            catch (Exception e) { Report(list[i], e); }
        }
    }
}
