/*
 * Gives a plain Entity a place in the engine's frame loop: the Entity constructor adds this
 * component to its host object and assigns the three callbacks. After SetPropertiesInfo, Update
 * also rebuilds a text dump of the chosen properties by reflection.
 */
using System.Reflection;
using System.Text;

/// <summary>Forwards the engine's callbacks to an <see cref="Entity"/>; can dump its properties while developing.</summary>
public sealed class EntityHost : MonoBehaviour
{
    public Action? onFixedStep;
    public Action? onLateFrame;
    public string properties = "";
    public Action? onFrame;
    public object? entity;
    public List<PropertyInfo> propertiesInfo = new();
    public bool showProperties;

    private readonly StringBuilder _dump = new();

    public void SetPropertiesInfo(List<PropertyInfo> props, object target)
    {
        propertiesInfo = props;
        entity = target;
        showProperties = true;
    }

    public override void Update()
    {
        onFrame?.Invoke();
        // The dump comes after onFrame, so it shows values as this frame's tick left them.
        if (!showProperties || entity is null) return;
        _dump.Clear();
        foreach (var p in propertiesInfo)
        {
            var value = p.GetValue(entity);
            _dump.Append(p.Name).Append(':').Append(value is null ? "NULL" : value.ToString()).Append('\n');
        }
        properties = _dump.ToString();
    }

    public override void FixedUpdate() => onFixedStep?.Invoke();

    public override void LateUpdate() => onLateFrame?.Invoke();
}
