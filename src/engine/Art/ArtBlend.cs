namespace Brindo.Engine.Art;

/// <summary>How a shape's paint is combined with what the canvas already holds (straight alpha throughout).</summary>
public enum ArtBlend
{
    /// <summary>Paint over what is there.</summary>
    SourceOver,
    /// <summary>Paint only where something is already drawn, keeping its alpha (highlights clipped to a body).</summary>
    SourceAtop,
    /// <summary>Cut the shape out: the canvas loses alpha where the shape covers it (destination-out).</summary>
    Erase,
    /// <summary>Keep the canvas only inside the shape: alpha is multiplied by the shape's coverage everywhere (destination-in).</summary>
    MaskMultiply,
}
