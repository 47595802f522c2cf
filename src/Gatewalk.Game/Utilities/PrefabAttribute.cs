namespace Utilities;

/// <summary>Names the template resource from which a singleton component is created when none is in the scene.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PrefabAttribute : Attribute
{
    private readonly string _name;

    public PrefabAttribute(string name = "") { _name = name ?? ""; }

    public string Name => _name;
}
