using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>The stumps. Minimal until the fielders-and-stumps issue lands.</summary>
public class Palos : Component
{
    public virtual void Levantar() { }
    public virtual void Tirar(Vector3 force) { }
    public virtual void SetAtOpponentPos() { }
    public virtual void SetAtOriginalPos() { }
}
