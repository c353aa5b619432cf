using System.Reflection;

namespace Vostrel.AI;

/// <summary>
/// Base of every extension: a small behaviour that runs beside its action node's action at every
/// update of the node, also while the node holds.
/// </summary>
public abstract class BaseExtension
{
    private const string Suffix = "Extension";

    private readonly ExtensionClass _class;
    private readonly string _name;

    /// <summary>Reads the class and display name from the object's own class.</summary>
    protected BaseExtension()
    {
        _name = GetName(GetType());
        _class = GetClass(GetType());
    }

    /// <summary>The extension's class.</summary>
    public ExtensionClass Class => _class;

    /// <summary>The display name: the class name without a trailing "Extension".</summary>
    public string Name => _name;

    /// <summary>When its action node is entered; may fill the zeroed scratch.</summary>
    public virtual void Begin(State state, int layer, ref ExtensionState values)
    {
    }

    /// <summary>At every update of its action node, also while it holds.</summary>
    public virtual void Update(State state, int layer, ref ExtensionState values)
    {
    }

    /// <summary>When its action node is left.</summary>
    public virtual void End(State state, int layer, ref ExtensionState values)
    {
    }

    /// <summary>The class's declared extension class; Move without one.</summary>
    public static ExtensionClass GetClass(Type type) =>
        type.GetCustomAttribute<ExtensionAttribute>(inherit: false) is { } attribute ? attribute.Class : ExtensionClass.Move;

    /// <summary>The simple name, without a trailing "Extension" when the name is longer than 9 characters.</summary>
    public static string GetName(Type type)
    {
        var name = type.Name;
        return name.Length > Suffix.Length && name.EndsWith(Suffix, StringComparison.Ordinal)
            ? name[..^Suffix.Length]
            : name;
    }

    /// <summary>Whether the class itself allows Move extensions.</summary>
    public static bool AllowsMove(Type type) =>
        type.GetCustomAttribute<AllowMoveAttribute>(inherit: false) is { } attribute && attribute.Allow;

    /// <summary>The first of the class's own aim-and-fire or aim attributes decides.</summary>
    public static bool AllowsAim(Type type)
    {
        foreach (var attribute in type.GetCustomAttributes(inherit: false))
        {
            switch (attribute)
            {
                case AllowAimAndFireAttribute both:
                    return both.Allow;
                case AllowAimAttribute aim:
                    return aim.Allow;
            }
        }

        return false;
    }

    /// <summary>The first of the class's own aim-and-fire or fire attributes decides.</summary>
    public static bool AllowsFire(Type type)
    {
        foreach (var attribute in type.GetCustomAttributes(inherit: false))
        {
            switch (attribute)
            {
                case AllowAimAndFireAttribute both:
                    return both.Allow;
                case AllowFireAttribute fire:
                    return fire.Allow;
            }
        }

        return false;
    }

    /// <summary>Whether the class itself allows Crouch extensions.</summary>
    public static bool AllowsCrouch(Type type) =>
        type.GetCustomAttribute<AllowCrouchAttribute>(inherit: false) is { } attribute && attribute.Allow;
}
