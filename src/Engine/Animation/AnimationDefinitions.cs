namespace Engine.Animation;

/// <summary>Counts changes to the shape of clips and controllers (curves, states, transitions, conditions,
/// parameters, layers). A controller recompiles, and its animators rebind, when the count moved since it last
/// compiled; after the scenes are built it stays still, so the frame loop only compares two ints.</summary>
internal static class AnimationDefinitions
{
    internal static int Version { get; private set; }
    internal static void Changed() => Version++;
}
