using System.Collections;
using Slingplane.Platform;

namespace Slingplane.Game;

/// <summary>
/// The sentry turret: keeps the belt objects inside its range in order of arrival, turns towards where the
/// earliest one will be when a shot could reach it, and fires whenever the muzzle points close enough,
/// at most once every <see cref="fireRate"/> seconds.
/// </summary>
public class Sentry : Component, ITargetTracker
{
    /// <summary>The turret leads its targets as if its shots flew this fast, whatever the shot's own speed.</summary>
    public const float AimShotSpeed = 3f;

    /// <summary>How closely the muzzle must point along the aim before it fires (cosine of the cone).</summary>
    public const float AimCone = 0.92f;

    [SceneRef]
    public AudioClip? clickSFX;
    [SceneRef]
    public AudioClip? shootSFX;
    public Entity? target;
    public float rate = 10f;
    public List<Entity> targetList = new();
    [SceneRef]
    public Transform? shotPos;
    [SceneRef]
    public Entity? shot;
    public float fireRate = 1f;
    public bool shooting;
    public float yOffset = 0.5f;

    protected override void OnUpdate()
    {
        if (target != null)
        {
            ObjectToHit? obj = target.GetComponent<ObjectToHit>();
            if (obj is not null && !obj.hit && !obj.falling && !obj.parked)
            {
                Track(obj);
                return;
            }

            targetList.Remove(target);
            target = null;
        }
        else if (target is not null)
        {
            // Destroyed while tracked: it counts as missing.
            target = null;
        }

        if (targetList.Count > 0)
        {
            GetTarget();
        }
    }

    public void AddTarget(Entity t) => targetList.Add(t);

    public void RemoveTarget(Entity t)
    {
        targetList.Remove(t);
        if (target is not null && target == t)
        {
            target = null;
            GetTarget();
        }
    }

    /// <summary>Takes the earliest arrival still in range as the target.</summary>
    public void GetTarget()
    {
        targetList.RemoveAll(IsGone);
        if (targetList.Count == 0)
        {
            return;
        }

        AssignTarget(targetList[0]);
        if (clickSFX is not null)
        {
            AudioManager.Instance.PlaySFX(clickSFX, 1.3f);
        }
    }

    private static readonly Predicate<Entity> IsGone = e => e == null;

    private void AssignTarget(Entity newTarget)
    {
        target = newTarget;
        if (transform.childCount > 0)
        {
            LookRotation? head = transform.GetChild(0).entity.GetComponent<LookRotation>();
            if (head is not null)
            {
                head.target = newTarget;
            }
        }
    }

    private void Track(ObjectToHit obj)
    {
        Vec3 muzzle = shotPos != null ? shotPos.position : transform.position;
        Vec3 velocity = obj.moveDir.normalized * obj.useSpeed;
        Vec3 aimPoint = obj.transform.position + new Vec3(0f, yOffset, 0f);
        Vec3 aim = PredictiveAim(muzzle, AimShotSpeed, aimPoint, velocity).normalized;
        if (aim.sqrMagnitude < 1e-12f)
        {
            return;
        }

        Vec3 e = Quat.LookRotation(aim, transform.up).eulerAngles;
        transform.rotation = Quat.Lerp(transform.rotation, Quat.Euler(e.x, e.y, 0f), rate * Time.deltaTime);

        Vec3 m = (muzzle - transform.position).normalized;
        if (Vec3.Dot(m, aim) >= AimCone && !shooting)
        {
            shooting = true;
            StartRoutine(nameof(Shoot));
        }
    }

    private IEnumerator Shoot()
    {
        if (target != null && shooting && shot != null)
        {
            if (shootSFX is not null)
            {
                AudioManager.Instance.PlaySFX(shootSFX, 0.75f);
            }

            Transform from = shotPos != null ? shotPos : transform;
            Entity copy = Instantiate(shot, from.position, from.rotation);
            float s = transform.localScale.x;
            copy.transform.localScale = new Vec3(s, s, s);
        }

        yield return new WaitSeconds(fireRate);
        shooting = false;
    }

    /// <summary>
    /// The velocity a shot of <paramref name="shotSpeed"/> needs to meet a target moving at a constant
    /// velocity; when no meeting time exists, a direction towards a guessed meeting point.
    /// </summary>
    public static Vec3 PredictiveAim(Vec3 shotPos, float shotSpeed, Vec3 targetPos, Vec3 targetVelocity)
    {
        float a = targetVelocity.magnitude;
        Vec3 d = shotPos - targetPos;
        float b = d.magnitude;
        Vec3 n = b > 0f ? d / b : Vec3.zero;
        float c = a > 0f ? Vec3.Dot(n, targetVelocity / a) : 1f;

        float t;
        bool valid = false;
        float s2 = shotSpeed * shotSpeed;
        float a2 = a * a;
        if (MathF.Abs(s2 - a2) <= 1e-6f * MathF.Max(MathF.Abs(s2), MathF.Abs(a2)))
        {
            if (c > 0f)
            {
                t = 0.5f * b / (a * c);
                valid = true;
            }
            else
            {
                t = PredictiveAimWildGuessAtImpactTime();
            }
        }
        else
        {
            float bigA = s2 - a2;
            float bigB = 2f * a * b * c;
            float q = 4f * bigA * b * b + bigB * bigB;
            if (q < 0f)
            {
                t = PredictiveAimWildGuessAtImpactTime();
            }
            else
            {
                float r = MathF.Sqrt(q);
                float t1 = 0.5f * (r - bigB) / bigA;
                float t2 = 0.5f * (-bigB - r) / bigA;
                t = MathF.Min(t1, t2);
                if (t <= 0f)
                {
                    t = MathF.Max(t1, t2);
                }

                valid = t > 0f;
                if (!valid)
                {
                    t = PredictiveAimWildGuessAtImpactTime();
                }
            }
        }

        Vec3 v = targetVelocity - d / t;
        return valid ? v : v.normalized * shotSpeed;
    }

    private static float PredictiveAimWildGuessAtImpactTime() => Rand.Range(0.25f, 1f);
}
