using Engine;
using Engine.Tweening;

namespace Cricket;

/// <summary>Touch input for batting. Minimal until the batting issue lands.</summary>
public class PlayerInput : Component
{

}
