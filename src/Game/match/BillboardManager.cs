using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>Keeps flat sprites facing the camera. Minimal until the camera issue lands.</summary>
public class BillboardManager : Component
{

}
