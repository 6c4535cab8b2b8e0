namespace Engine.UI;

/// <summary>A list of listeners taking two values (new and previous panel index).</summary>
public sealed class UIEvent<T1, T2> : UIEventCore<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        var list = Snapshot();
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](a, b); }
            catch (Exception e) { Report(list[i], e); }
        }
    }
}
