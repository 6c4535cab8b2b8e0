namespace Engine.Physics;

/// <summary>The physics world, stepped once per fixed step.</summary>
public static class PhysicsWorld
{
    internal static void Step(float dt) { }
    internal static void Reset() { }
}
