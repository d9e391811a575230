using Slingplane.Platform;

namespace Slingplane.Content.Scenarios;

/// <summary>
/// The input of a busy player, made up frame by frame without a game: at 144 frames a second (a window's
/// clock: 1/960 s ticks and a little jitter), a drag to aim about every second and a half, the pointer
/// wandering between throws, now and then a key. Busier than most real play, so what it packs to is an
/// upper figure for an hour of a replay.
/// </summary>
public static class SyntheticTape
{
    public static InputTape Make(double seconds, float rate = 144f, int seed = 1)
    {
        var random = new Random(seed);
        var writer = new InputTape.Writer(new DeviceFrame());
        var f = new DeviceFrame();
        long frames = (long)(seconds * rate);
        double carry = 0;
        Vec2 to = new(640f, 360f);
        int phase = 0, left = 0;
        for (long i = 0; i < frames; i++)
        {
            double gauss = Math.Sqrt(-2.0 * Math.Log(1.0 - random.NextDouble())) * Math.Cos(2.0 * Math.PI * random.NextDouble());
            carry += 1.0 / rate + gauss * 0.0003;
            int ticks = Math.Max(0, (int)Math.Round(carry * 960.0, MidpointRounding.AwayFromZero));
            f.frameTime = ticks / 960f;
            carry -= f.frameTime;
            if (left-- <= 0)
            {
                // Next: a drag (press, pull back, let go), a wander, or a rest.
                phase = random.Next(3);
                left = phase == 2 ? random.Next((int)rate) : random.Next((int)(rate / 5), (int)rate);
                to = new Vec2(random.Next(40, 1240), random.Next(40, 680));
                f.flags = phase == 0 ? f.flags | 1 : f.flags & ~1;
            }

            if (phase != 2)
            {
                Vec2 step = to - f.pointer;
                f.pointer = new Vec2(MathF.Round(f.pointer.x + Math.Clamp(step.x, -9f, 9f)), MathF.Round(f.pointer.y + Math.Clamp(step.y, -9f, 9f)));
            }

            if (left == 0 && phase == 0)
            {
                f.flags &= ~1;
            }

            // A key now and then (Space, held a few frames).
            f.keys[0] = random.Next(2000) == 0 ? 1UL << (int)Key.Space : (random.Next(8) == 0 ? 0UL : f.keys[0]);
            writer.Add(f);
        }

        return writer.Finish();
    }
}
