namespace Mergeway.Engine;

/// <summary>One part of a sequence: a tween or a callback placed at a time of the sequence.</summary>
internal readonly record struct SequenceEntry(float At, TweenCore? Tween, Action? Callback);
