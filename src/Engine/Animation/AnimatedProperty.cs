namespace Engine.Animation;

/// <summary>A property of an object that a clip can key. Positions and scales are local;
/// rotations are local Euler angles in degrees; colour channels go through <see cref="IHasColor"/>.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>The object's own active flag; keys above 0.5 mean active. Always stepped.</summary>
    Active,
    /// <summary>The sprite of the first <see cref="IHasSprite"/> component; always stepped.</summary>
    Sprite,
    ColorR, ColorG, ColorB,
    /// <summary>Alpha of the first <see cref="IHasColor"/> component, 0..1.</summary>
    ColorA,
}
