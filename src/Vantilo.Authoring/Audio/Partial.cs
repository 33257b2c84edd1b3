namespace Vantilo.Authoring.Audio;

/// <summary>One sine component of a tone: frequency ratio to the fundamental, level, and how much faster it fades.</summary>
public readonly record struct Partial(double Ratio, double Level, double DecayScale = 1.0);
