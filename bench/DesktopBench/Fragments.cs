using Desktop;

namespace DesktopBench;

/// <summary>Fragments the GL drew (samples that passed every test), counted per frame by occlusion queries and
/// read only once a stretch of frames is over, so reading never waits inside a timed frame.</summary>
internal sealed unsafe class Fragments : IDisposable
{
    private readonly uint[] _ids;
    private int _next;

    public Fragments(int capacity)
    {
        _ids = new uint[capacity];
        fixed (uint* p = _ids) Gl.GenQueries(capacity, p);
    }

    public void Begin() => Gl.BeginQuery(Gl.SamplesPassed, _ids[_next]);

    public void End()
    {
        Gl.EndQuery(Gl.SamplesPassed);
        _next++;
    }

    /// <summary>The fragments of every frame counted since the last call.</summary>
    public long Collect()
    {
        long sum = 0;
        for (int i = 0; i < _next; i++)
        {
            uint n;
            Gl.GetQueryObjectuiv(_ids[i], Gl.QueryResult, &n);
            sum += n;
        }
        _next = 0;
        return sum;
    }

    public void Dispose()
    {
        fixed (uint* p = _ids) Gl.DeleteQueries(_ids.Length, p);
    }
}
