using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tidewright.Engine;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Engine;

/// <summary>
/// Everything a game run changes lives in its <see cref="RunContext"/>. A mutable static field in
/// the game or the engine would be shared by every run in the process — games side by side, tests
/// in parallel — so none may exist outside the few the run model itself needs.
/// </summary>
public class RunStateGuardTests
{
    // The run model's own process-wide pieces: the ambient current run and the numbering of slots.
    private static readonly HashSet<string> RunModel = new(StringComparer.Ordinal)
    {
        "Tidewright.Engine.RunContext.Ambient",
        "Tidewright.Engine.RunContext._slotCount",
    };

    // Kinds a static readonly field may hold: they cannot change once made, or they are per run.
    private static readonly Type[] SafeHolders = [typeof(RunLocal<>), typeof(RunCounter), typeof(JsonSerializerOptions)];

    public static TheoryData<string> Assemblies() => new() { typeof(RunContext).Assembly.GetName().Name!, typeof(PlayerData).Assembly.GetName().Name! };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_static_field_outside_the_run_holds_state_that_changes(string assemblyName)
    {
        var assembly = assemblyName == typeof(RunContext).Assembly.GetName().Name ? typeof(RunContext).Assembly : typeof(PlayerData).Assembly;
        var shared = SharedMutableStatics(assembly);
        Assert.True(shared.Count == 0, "Shared static state outside the run: " + string.Join(", ", shared));
    }

    [Fact]
    public void The_guard_sees_each_kind_of_shared_state()
    {
        Assert.Equal(
            [
                nameof(Leaky) + ".Counter",
                nameof(Leaky) + ".Kept",
                nameof(Leaky) + ".<Current>k__BackingField",
                nameof(Leaky) + ".Changed",
                nameof(Leaky) + ".Cell",
            ],
            SharedMutableStatics(typeof(Leaky)).Select(name => name[(name.LastIndexOf('+') + 1)..]));
        Assert.Empty(SharedMutableStatics(typeof(Sound)));
    }

    /// <summary>The static fields of <paramref name="assembly"/> (or of one type) that can carry state from one run into another.</summary>
    private static List<string> SharedMutableStatics(Assembly assembly) => assembly.GetTypes().SelectMany(SharedMutableStatics).ToList();

    private static IEnumerable<string> SharedMutableStatics(Type type)
    {
        // Caches the compiler makes for lambdas and method groups hold only delegates to static code.
        // So do the serializer's generated contexts, made once and never changed.
        if (type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) || type.IsSubclassOf(typeof(JsonSerializerContext)))
        {
            yield break;
        }

        foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            var name = type.FullName + "." + field.Name;
            if (field.IsLiteral || RunModel.Contains(name))
            {
                continue;
            }

            if (!field.IsInitOnly || !IsUnchangeable(field.FieldType, []))
            {
                yield return name;
            }
        }
    }

    /// <summary>True for a kind of value that no one can change after it is made, or that keeps one value per run.</summary>
    private static bool IsUnchangeable(Type type, HashSet<Type> seen)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(DateTime) || type == typeof(TimeSpan)
            || typeof(Delegate).IsAssignableFrom(type) || type.IsPointer)
        {
            return true;
        }

        var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        if (SafeHolders.Contains(definition))
        {
            return true;
        }

        // A table of unchangeable values, read as a constant (no code writes into these).
        if (type.IsArray)
        {
            return IsUnchangeable(type.GetElementType()!, seen);
        }

        if (type.IsInterface || type.IsAbstract || !seen.Add(type))
        {
            return !type.IsInterface && !type.IsAbstract;
        }

        // Otherwise every instance field, declared here or inherited, must be read-only (a struct
        // held in a read-only field is copied, never changed in place) and unchangeable in turn.
        for (var current = type; current is not null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((!field.IsInitOnly && !type.IsValueType) || !IsUnchangeable(field.FieldType, seen))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // Shared state of every kind the guard must catch, in declaration order.
    private static class Leaky
    {
        public static int Counter;
        public static readonly List<int> Kept = new();

        public static object? Current { get; set; }

        public static event Action? Changed;

        public static readonly Box Cell = new();

        public static void Raise()
        {
            Counter++;
            Cell.Value = Counter;
            Changed?.Invoke();
        }

        public sealed class Box
        {
            public int Value;
        }
    }

    // What the game may keep in statics: constants, frozen tables, per-run slots.
    private static class Sound
    {
        public const int Limit = 3;
        public static readonly string[] Names = ["a", "b"];
        public static readonly Frozen Fixed = new(2);
        public static readonly RunLocal<List<int>> PerRun = new(static () => new List<int>());
        public static readonly RunCounter Ids = new();
        public static readonly Func<int> Seven = static () => 7;

        public sealed class Frozen(int value)
        {
            public int Value { get; } = value;
        }
    }
}
