using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// Leads a moving target for a straight, constant-speed shot. Seen from the target, the muzzle is A away,
/// the target covers B = target speed × t and the shot C = shot speed × t; the law of cosines
/// (A² + B² − 2·A·B·cos θ = C², θ at the target between the muzzle and its heading) is a quadratic in t.
/// </summary>
public static class AimThrowaway
{
    /// <summary>
    /// The launch velocity that meets a target moving at constant velocity. Returns false when no meeting
    /// exists; the velocity then still has the shot's speed and heads where the target will be after a guess.
    /// <paramref name="gravity"/> is accepted for a common signature with the turret and not used.
    /// </summary>
    public static bool PredictiveAim(Vec3 muzzlePosition, float projectileSpeed, Vec3 targetPosition, Vec3 targetVelocity, float gravity, out Vec3 projectileVelocity)
    {
        _ = gravity;

        // Muzzle on the target: any direction meets it at once.
        if (muzzlePosition == targetPosition)
        {
            projectileVelocity = projectileSpeed * Rand.onUnitSphere;
            return true;
        }

        float targetSpeedSq = targetVelocity.sqrMagnitude;
        float targetSpeed = MathF.Sqrt(targetSpeedSq);
        Vec3 targetToMuzzle = muzzlePosition - targetPosition;
        float distSq = targetToMuzzle.sqrMagnitude;
        float dist = MathF.Sqrt(distSq);
        Vec3 toMuzzleDir = targetToMuzzle / dist;
        float cosTheta = targetSpeedSq > 0f ? Vec3.Dot(toMuzzleDir, targetVelocity / targetSpeed) : 1f;
        float projectileSpeedSq = projectileSpeed * projectileSpeed;

        bool valid = true;
        float t;
        if (GameMath.Approximately(projectileSpeedSq, targetSpeedSq))
        {
            // B = C: the quadratic drops to A = 2·B·cos θ, solvable only while the target comes closer.
            if (cosTheta > 0f)
            {
                t = 0.5f * dist / (targetSpeed * cosTheta);
            }
            else
            {
                valid = false;
                t = PredictiveAimWildGuessAtImpactTime();
            }
        }
        else
        {
            float a = projectileSpeedSq - targetSpeedSq;
            float b = 2f * dist * targetSpeed * cosTheta;
            float discriminant = (b * b) + (4f * a * distSq);
            if (discriminant < 0f)
            {
                valid = false;
                t = PredictiveAimWildGuessAtImpactTime();
            }
            else
            {
                // The earliest positive impact time wins.
                float root = MathF.Sqrt(discriminant);
                float t0 = 0.5f * (root - b) / a;
                float t1 = 0.5f * (-b - root) / a;
                t = MathF.Min(t0, t1);
                if (t < GameMath.Epsilon)
                {
                    t = MathF.Max(t0, t1);
                }

                if (t < GameMath.Epsilon)
                {
                    valid = false;
                    t = PredictiveAimWildGuessAtImpactTime();
                }
            }
        }

        // The velocity that carries the shot from the muzzle to where the target is at time t.
        projectileVelocity = targetVelocity - (targetToMuzzle / t);
        if (!valid)
        {
            projectileVelocity = projectileVelocity.normalized * projectileSpeed;
        }

        return valid;
    }

    /// <summary>With no true meeting, pretend the shot lands after 1, 2, 3 or 4 seconds.</summary>
    private static float PredictiveAimWildGuessAtImpactTime() => Rand.Range(1, 5);
}
