using System.Reflection;

namespace Panselhill.Engine.UI;

/// <summary>
/// A button's click binding from content: call the public parameterless operation
/// <see cref="Method"/> of the component named <see cref="Component"/> on <see cref="Target"/>.
/// </summary>
public sealed class ClickAction
{
    public SceneObject? Target;
    public string Component = "";
    public string Method = "";

    private MethodInfo? _method;
    private Type? _type;

    internal static MethodInfo? FindMethod(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);

    /// <summary>Carries out the binding; a target that is gone or inactive does nothing.</summary>
    public void Invoke(Runtime runtime)
    {
        if (Target is not { IsAlive: true }) return;
        _type ??= runtime.Content.Types.Find(Component);
        if (_type is null || Target.GetComponent(_type) is not { } component) return;
        _method ??= FindMethod(_type, Method);
        if (_method is null) return;
        try { _method.Invoke(component, null); }
        catch (TargetInvocationException ex) { runtime.ReportFault(component, $"click {Method}", ex.InnerException ?? ex); }
    }
}
