using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using Thawbrick.Game;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Architecture;

/// <summary>
/// Keeps mutable static state out of the game, the engine and the host: every static field must be
/// a constant or a readonly field of an immutable type. What must stay is allow-listed with its reason.
/// </summary>
public class StaticStateTests
{
    private static readonly Dictionary<string, string> Allowed = new()
    {
        // Removed by the scene change: the palette's shared materials become per-build instances.
        ["Thawbrick.Game.Palette"] = "shared materials",
        // One X connection held for the whole process on purpose: an X server whose last client
        // leaves resets and refuses the next window for a moment.
        ["Thawbrick.Desktop.DisplayGuard._held"] = "process-wide display connection",
    };

    private static readonly Assembly[] Assemblies = [typeof(Engine).Assembly, typeof(MapBuilder).Assembly, typeof(Thawbrick.Desktop.DesktopHost).Assembly];

    [Fact]
    public void No_static_field_holds_mutable_state()
    {
        var offenders = Assemblies.SelectMany(a => a.GetTypes())
            .Where(t => !IsCompilerMade(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !IsAllowed(f) && !HoldsImmutable(f))
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name} ({f.FieldType.Name})")
            .Order()
            .ToList();
        Assert.True(offenders.Count == 0, "mutable static state:\n" + string.Join("\n", offenders));
    }

    [Fact]
    public void The_guard_tells_mutable_from_immutable()
    {
        Assert.False(HoldsImmutable(Field(nameof(Samples.Counter))));
        Assert.False(HoldsImmutable(Field(nameof(Samples.Cache))));
        Assert.False(HoldsImmutable(Field(nameof(Samples.Numbers))));
        Assert.False(HoldsImmutable(Field(nameof(Samples.ListBehindInterface))));
        Assert.True(HoldsImmutable(Field(nameof(Samples.Pairs))));
        Assert.True(HoldsImmutable(Field(nameof(Samples.Wait))));
        Assert.True(HoldsImmutable(Field(nameof(Samples.Literal))));
    }

    /// <summary>Specimens for the guard itself; never read or written.</summary>
    private static class Samples
    {
        public static int Counter = 1;
        public static readonly Dictionary<int, int> Cache = new();
        public static readonly int[] Numbers = [1];
        public static readonly IReadOnlyList<int> ListBehindInterface = new List<int> { 1 };
        public static readonly ImmutableArray<(int, int)> Pairs = [(1, 2)];
        public static readonly WaitSeconds Wait = new(1f);
        public static readonly IReadOnlyList<string> Literal = ["a"];
    }

    private static FieldInfo Field(string name) => typeof(Samples).GetField(name, BindingFlags.Static | BindingFlags.Public)!;

    private static bool IsCompilerMade(Type t) =>
        t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.Contains('<') || (t.DeclaringType is { } outer && IsCompilerMade(outer));

    private static bool IsAllowed(FieldInfo f) =>
        Allowed.ContainsKey(f.DeclaringType!.FullName!) || Allowed.ContainsKey($"{f.DeclaringType!.FullName}.{f.Name}");

    private static bool HoldsImmutable(FieldInfo f)
    {
        if (!f.IsInitOnly) return false;
        var type = f.FieldType;
        // Behind an interface, what counts is the object actually stored.
        if (type.IsInterface || type.IsAbstract) type = f.GetValue(null)?.GetType() ?? type;
        return IsImmutable(type, new HashSet<Type>());
    }

    private static bool IsImmutable(Type type, HashSet<Type> seen)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)) return true;
        if (typeof(Delegate).IsAssignableFrom(type)) return true;
        if (type.IsArray || type.IsInterface || type.IsAbstract) return false;
        if (type.IsGenericType && type.Namespace == "System.Collections.Immutable") return type.GetGenericArguments().All(a => IsImmutable(a, seen));
        // The compiler's read-only wrapper for a collection expression behind a read-only interface.
        if (type.Name.StartsWith("<>z__ReadOnly", StringComparison.Ordinal)) return type.GetGenericArguments().All(a => IsImmutable(a, seen));
        if (!seen.Add(type)) return true;
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A struct held in a readonly field cannot change, but what its fields point at can.
                if (!type.IsValueType && !field.IsInitOnly) return false;
                if (!IsImmutable(field.FieldType, seen)) return false;
            }
        return true;
    }
}
