using Engine;

namespace MyUtility;

/// <summary>
/// Copies a public field or property of one component into one of another, both named in the
/// scene: once at start (<see cref="connectOnStart"/>) and every frame the value differs
/// (<see cref="autoConnect"/>), converting to the target's type when <see cref="castToTargetType"/>
/// asks. Misnamed or mistyped members are reported by the named member access, each time.
/// </summary>
public class ValueConnector : Component
{
    public Data sourceData;
    public Data targetData;
    public bool castToTargetType;
    public bool connectOnStart;
    public bool autoConnect;

    private Component sourceComp = null!;
    private Component targetComp = null!;

    /// <summary>One member's address: the object, its component's type name, the member's name.</summary>
    public struct Data
    {
        public SceneObject go;
        public string compName;
        public string varName;
    }

    public void Connect(bool onlyIfValueDifferent)
    {
        object? value = Util.GetFPByname(sourceComp, sourceData.varName);
        if (onlyIfValueDifferent)
        {
            object? current = Util.GetFPByname(targetComp, targetData.varName);
            if (castToTargetType)
            {
                CastToTargetType(ref value, current);
            }

            if (value == null || Equals(value, current))
            {
                return;
            }
        }
        else
        {
            if (castToTargetType)
            {
                CastToTargetType(ref value, Util.GetFPByname(targetComp, targetData.varName));
            }

            if (value == null)
            {
                return;
            }
        }

        Util.SetFPByname(targetComp, targetData.varName, value);
    }

    protected override void SetUp()
    {
        sourceComp = ComponentNamed(sourceData);
        targetComp = ComponentNamed(targetData);
    }

    protected override void Start()
    {
        if (connectOnStart)
        {
            Connect(false);
        }
    }

    protected override void Update()
    {
        if (autoConnect)
        {
            Connect(true);
        }
    }

    private static Component ComponentNamed(Data data)
    {
        foreach (var component in data.go.Components)
        {
            if (component.GetType().Name == data.compName)
            {
                return component;
            }
        }

        throw new InvalidOperationException($"\"{data.go.Name}\" has no {data.compName}");
    }

    private void CastToTargetType(ref object? sourceValue, object? targetValue) => sourceValue = Util.CastTo(sourceValue, targetValue, Runtime.Log);
}
