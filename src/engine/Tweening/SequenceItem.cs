namespace Brindo.Engine.Tweening;

/// <summary>One entry of a sequence: a tween or a callback at a time position.</summary>
internal sealed class SequenceItem
{
    public float start;
    public float duration;
    public Tween? tween;
    public Action? callback;
    /// <summary>For callbacks: already run in this pass of the playhead.</summary>
    public bool fired;

    public float end => start + duration;
}
