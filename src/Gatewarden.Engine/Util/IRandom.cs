namespace Gatewarden.Engine.Util;

public interface IRandom
{
    /// <summary>An integer from min up to but not including max; min when the two are equal (or max is lower).</summary>
    int Range(int minInclusive, int maxExclusive);
    /// <summary>A real number between the two bounds, both included.</summary>
    float Range(float min, float max);
}
