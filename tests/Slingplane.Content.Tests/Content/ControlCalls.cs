using System.Reflection;
using System.Reflection.Emit;
using Slingplane.Platform;

namespace Slingplane.Tests.Content;

/// <summary>
/// Which control handlers a control's listener really calls: the listener's own method body is read for
/// calls, through the content's little lambdas and helpers and through any delegates the lambda holds,
/// and every call that lands on an operation marked <see cref="ControlHandlerAttribute"/> counts.
/// Game code is not followed, so a control only counts for the handlers it calls itself.
/// </summary>
internal static class ControlCalls
{
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    private static readonly Assembly GameAssembly = typeof(Slingplane.Game.SpawnController).Assembly;

    /// <summary>Every operation of the game that a control is meant to run.</summary>
    public static IEnumerable<MethodInfo> AllHandlers() =>
        GameAssembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.DeclaredOnly))
            .Where(m => m.GetCustomAttribute<ControlHandlerAttribute>() is not null);

    /// <summary>The listeners of every button and slider on the entities.</summary>
    public static IEnumerable<Delegate> Listeners(IEnumerable<Entity> entities)
    {
        foreach (Entity e in entities)
        {
            foreach (Button b in e.GetComponents<Button>())
            {
                foreach (Action a in b.onClick.listeners)
                {
                    yield return a;
                }
            }

            foreach (Slider s in e.GetComponents<Slider>())
            {
                foreach (Action<float> a in s.onValueChanged.listeners)
                {
                    yield return a;
                }
            }
        }
    }

    public static void HandlersCalledBy(Delegate listener, HashSet<MethodInfo> found) =>
        Walk(listener, found, new HashSet<object>(ReferenceEqualityComparer.Instance), 0);

    private static void Walk(Delegate d, HashSet<MethodInfo> found, HashSet<object> seen, int depth)
    {
        if (depth > 4 || !seen.Add(d))
        {
            return;
        }

        foreach (Delegate single in d.GetInvocationList())
        {
            Scan(single.Method, found, seen, depth);

            // A lambda that runs a delegate it captured (a picker's step action) runs what that delegate runs.
            if (single.Target is { } closure && closure is not Component)
            {
                foreach (FieldInfo f in closure.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (f.GetValue(closure) is Delegate inner)
                    {
                        Walk(inner, found, seen, depth + 1);
                    }
                }
            }
        }
    }

    private static void Scan(MethodBase method, HashSet<MethodInfo> found, HashSet<object> seen, int depth)
    {
        if (method is MethodInfo info && info.GetCustomAttribute<ControlHandlerAttribute>() is not null)
        {
            found.Add(info);
            return;
        }

        if (depth > 4 || method.Module.Assembly == GameAssembly || !seen.Add(method))
        {
            return;
        }

        byte[]? il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null || !IsOurs(method.Module.Assembly))
        {
            return;
        }

        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            if (!OpCodesByValue.TryGetValue(value, out OpCode op))
            {
                return;
            }

            if (op.OperandType == OperandType.InlineMethod)
            {
                int token = BitConverter.ToInt32(il, i);
                MethodBase? callee = Resolve(method.Module, token, typeArgs, methodArgs);
                if (callee is not null)
                {
                    Scan(callee, found, seen, depth + 1);
                }
            }

            i += OperandSize(op, il, i);
        }
    }

    private static bool IsOurs(Assembly a) => a.GetName().Name is { } n && n.StartsWith("Slingplane", StringComparison.Ordinal);

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try
        {
            return module.ResolveMethod(token, typeArgs, methodArgs);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
