namespace Quietmere.Engine;

/// <summary>How a 3D sound fades with distance between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Full volume up to the minimum distance, then minDistance ÷ distance, held beyond the maximum.</summary>
    Logarithmic = 0,

    /// <summary>From full at the minimum distance to silent at the maximum, in a straight line.</summary>
    Linear = 1,
}

/// <summary>
/// Gain and pan of a source heard by the listener, in the engine's left-handed space (x right,
/// y up, z forward). Spatial blend 0 is a flat 2D sound; 1 is fully positional.
/// </summary>
public static class SpatialAudio
{
    public static (float gain, float pan) Compute(
        Vector3 listenerPosition, Quaternion listenerRotation, Vector3 sourcePosition,
        float spatialBlend, float minDistance, float maxDistance, AudioRolloff rolloff)
    {
        var blend = Scalar.Clamp01(float.IsFinite(spatialBlend) ? spatialBlend : 0f);
        if (blend <= 0f)
            return (1f, 0f);
        var offset = sourcePosition - listenerPosition;
        var distance = offset.magnitude;
        var attenuation = Attenuation(distance, minDistance, maxDistance, rolloff);
        var pan = 0f;
        if (distance > 1e-5f)
        {
            var right = listenerRotation * Vector3.right;
            pan = Scalar.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f);
        }

        return (Scalar.LerpUnclamped(1f, attenuation, blend), pan * blend);
    }

    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloff rolloff)
    {
        var min = MathF.Max(1e-4f, float.IsFinite(minDistance) ? minDistance : 1f);
        var max = MathF.Max(min, float.IsFinite(maxDistance) ? maxDistance : 500f);
        if (!float.IsFinite(distance))
            return 0f;
        if (distance <= min)
            return 1f;
        if (rolloff == AudioRolloff.Linear)
            return distance >= max ? 0f : 1f - ((distance - min) / (max - min));

        // Past the maximum distance the level stays where it reached.
        return min / MathF.Min(distance, max);
    }
}
