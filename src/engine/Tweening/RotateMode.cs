namespace Brindo.Engine.Tweening;

/// <summary>How a rotation tween reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round (never more than 180 degrees).</summary>
    Fast,
    /// <summary>Exactly from the current angle to the given one, even past a full turn.</summary>
    FastBeyond360,
}
