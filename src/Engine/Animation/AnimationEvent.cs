namespace Engine;

/// <summary>A call made at a time of a clip: the named method receives Parameter by message on the animated object, once per pass over that time.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Parameter = null);
