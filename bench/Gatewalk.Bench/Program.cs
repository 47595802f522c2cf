using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;

namespace Gatewalk.Bench;

/// <summary>A quick measurement that prints its own figures, run before the harness for its group.</summary>
public interface IMeasuredLoop
{
    string Group { get; }
    void Run(TextWriter output);
}

/// <summary>
/// Runs benchmark groups by name: `-- frame` runs the plain loops of the group "frame" and then the harness
/// benchmarks of that group (classes tagged [BenchmarkCategory("frame")], or named Bench&lt;Group&gt;...).
/// `--quick` skips the harness; arguments after `--` go to the harness; `list` shows the groups.
/// The harness runs in this process unless `--outOfProcess` is given, so it needs no second build of the project.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == Window.StartupLoop.BareWindowArgument) return Window.StartupLoop.BareWindow();
        if (args.Length == 1 && args[0] == Window.IdleLoop.BareLoopArgument) return Window.IdleLoop.BareLoop();
        var assembly = typeof(Program).Assembly;
        var loops = assembly.GetTypes()
            .Where(t => typeof(IMeasuredLoop).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
            .Select(t => (IMeasuredLoop)Activator.CreateInstance(t)!)
            .ToList();
        var harness = assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && t.GetMethods().Any(m => m.GetCustomAttribute<BenchmarkAttribute>() != null))
            .ToList();

        int split = Array.IndexOf(args, "--");
        var own = split < 0 ? args : args[..split];
        var passOn = split < 0 ? Array.Empty<string>() : args[(split + 1)..];
        bool quick = own.Contains("--quick");
        if (!own.Contains("--outOfProcess") && !passOn.Contains("--inProcess")) passOn = [.. passOn, "--inProcess"];
        // Values of the window benchmarks' own switches are not group names.
        string[] valued = ["--msaa", "--size"];
        var groups = own.Where((a, i) => !a.StartsWith("--", StringComparison.Ordinal) && (i == 0 || !valued.Contains(own[i - 1]))).ToList();

        if (groups.Count == 0 || groups.Contains("list"))
        {
            Console.WriteLine("usage: Gatewalk.Bench <group>... [--quick] [--outOfProcess] [-- harness arguments]; 'all' runs every group");
            foreach (var g in AllGroups(loops, harness)) Console.WriteLine("  " + g);
            return groups.Count == 0 ? 1 : 0;
        }
        if (groups.Contains("all")) groups = AllGroups(loops, harness);

        foreach (var group in groups)
        {
            var myLoops = loops.Where(l => Same(l.Group, group)).ToList();
            var myTypes = harness.Where(t => InGroup(t, group)).ToArray();
            if (myLoops.Count == 0 && myTypes.Length == 0)
            {
                Console.Error.WriteLine($"no benchmark group '{group}'");
                return 2;
            }
            foreach (var loop in myLoops)
            {
                Console.WriteLine($"== {group}: {loop.GetType().Name}");
                loop.Run(Console.Out);
            }
            if (!quick && myTypes.Length > 0) BenchmarkSwitcher.FromTypes(myTypes).RunAll(null, passOn);
        }
        return 0;
    }

    private static List<string> AllGroups(List<IMeasuredLoop> loops, List<Type> harness)
    {
        var names = new SortedSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var l in loops) names.Add(l.Group);
        foreach (var t in harness) names.Add(GroupOf(t));
        return names.ToList();
    }

    private static string GroupOf(Type t)
    {
        var category = t.GetCustomAttribute<BenchmarkCategoryAttribute>();
        if (category != null && category.Categories.Length > 0) return category.Categories[0];
        return t.Name.StartsWith("Bench", StringComparison.Ordinal) ? t.Name[5..] : t.Name;
    }

    private static bool InGroup(Type t, string group)
    {
        var category = t.GetCustomAttribute<BenchmarkCategoryAttribute>();
        if (category != null && category.Categories.Any(c => Same(c, group))) return true;
        var name = t.Name.StartsWith("Bench", StringComparison.Ordinal) ? t.Name[5..] : t.Name;
        return name.StartsWith(group, StringComparison.OrdinalIgnoreCase);
    }

    private static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
