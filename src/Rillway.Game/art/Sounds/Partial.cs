namespace Rillway.Art;

/// <summary>One partial of a struck tone: frequency ratio to the fundamental, gain and decay time in seconds.</summary>
internal readonly record struct Partial(double Ratio, float Gain, double Decay);
