using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Tests.Shared;

/// <summary>
/// Bytes a stretch of work makes on the test's own thread. Every class that reads the counter runs in the
/// <see cref="Collection"/> collection: alone, after every other test of its assembly, with the JIT fixed (the
/// test projects run without tiered compilation), so that nothing but the stretch itself allocates on the thread
/// while it is measured and one round after a warm one tells.
/// </summary>
public static class Allocations
{
    public const string Collection = "allocations";

    /// <summary>The bytes <paramref name="stretch"/> allocates on this thread, measured once after one warm round.</summary>
    public static long Measure(Action stretch)
    {
        stretch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        stretch();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The bytes allocated on this thread so far, for a test that measures a part of its own work.</summary>
    public static long Now() => GC.GetAllocatedBytesForCurrentThread();
}

[CollectionDefinition(Allocations.Collection, DisableParallelization = true)]
public sealed class AllocationsCollection { }

public class AllocationRuleTests
{
    /// <summary>
    /// A class that reads the allocation counter (directly or through <see cref="Allocations"/>) outside the
    /// allocations collection measures whatever runs beside it; and with tiered compilation on, a method compiled
    /// again at its next tier can allocate inside a measured stretch.
    /// </summary>
    [Fact]
    public void Only_the_allocations_collection_reads_the_allocation_counter_and_the_jit_is_fixed()
    {
        foreach (var setting in new[] { "System.Runtime.TieredCompilation", "System.Runtime.TieredPGO" })
            Assert.True(AppContext.GetData(setting)?.ToString() is "false" or "False", $"{setting} is {AppContext.GetData(setting) ?? "not set"}, not false");

        var outside = ReadersOutsideTheCollection(typeof(AllocationRuleTests).Assembly);
        Assert.True(outside.Count == 0, "read the allocation counter outside the allocations collection: " + string.Join(", ", outside));
    }

    /// <summary>The test classes of <paramref name="assembly"/> with a method that reads the counter, not in the collection.</summary>
    public static List<string> ReadersOutsideTheCollection(Assembly assembly)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
        {
            var owner = OwnerOf(type);
            if (owner == typeof(Allocations) || InCollection(owner)) continue;
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                if (ReadsCounter(method)) { found.Add(owner.FullName ?? owner.Name); break; }
        }
        return found.ToList();
    }

    /// <summary>The class a compiler-made type (a lambda's closure, an iterator, a local function's state) belongs to.</summary>
    static Type OwnerOf(Type type)
    {
        while (type.DeclaringType != null && (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<')))
            type = type.DeclaringType;
        return type;
    }

    static bool InCollection(Type type) => type.CustomAttributes.Any(a =>
        a.AttributeType == typeof(CollectionAttribute)
        && a.ConstructorArguments.Count == 1 && a.ConstructorArguments[0].Value as string == Allocations.Collection);

    static bool ReadsCounter(MethodBase method)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException) { return false; }
        if (il == null) return false;
        for (int at = 0; at < il.Length;)
        {
            OpCode op;
            if (il[at] == 0xFE) { op = TwoByte[il[at + 1]]; at += 2; }
            else { op = OneByte[il[at]]; at += 1; }
            if (op.OperandType == OperandType.InlineMethod)
            {
                int token = BitConverter.ToInt32(il, at);
                if (Resolve(method, token) is { } called
                    && (called.DeclaringType == typeof(Allocations)
                        || called.DeclaringType == typeof(GC) && called.Name is nameof(GC.GetAllocatedBytesForCurrentThread) or nameof(GC.GetTotalAllocatedBytes)))
                    return true;
            }
            at += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
        }
        return false;
    }

    static MethodBase? Resolve(MethodBase method, int token)
    {
        try
        {
            return method.Module.ResolveMethod(token,
                method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null,
                method.IsGenericMethod ? method.GetGenericArguments() : null);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException) { return null; }
    }

    static readonly OpCode[] OneByte = new OpCode[256], TwoByte = new OpCode[256];

    static AllocationRuleTests()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            ushort v = (ushort)op.Value;
            if (op.Size == 1) OneByte[v] = op;
            else if ((v >> 8) == 0xFE) TwoByte[v & 0xFF] = op;
        }
    }
}
