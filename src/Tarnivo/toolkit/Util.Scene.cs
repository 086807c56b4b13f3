using Engine;

namespace MyUtility;

public static partial class Util
{
    /// <summary>The size of a camera's view in world units; (0, 0) for a camera that is not orthographic.</summary>
    public static (float Width, float Height) GetCameraSize(Camera camera)
    {
        if (!camera.Orthographic)
        {
            return (0f, 0f);
        }

        float s = camera.OrthographicSize;
        return (2f * s * camera.Aspect, 2f * s);
    }

    /// <summary>
    /// Every loaded object carrying the tag, active or not, in hierarchy order; objects whose
    /// hide flags are exactly 8 or exactly 61 are left out.
    /// </summary>
    public static SceneObject[] GetSceneGameObjectsWithTag(GameRuntime runtime, string tag)
    {
        var kept = new List<SceneObject>();
        foreach (var obj in runtime.AllObjects())
        {
            if (obj.HideFlags is 8 or 61)
            {
                continue;
            }

            if (obj.Tag == tag)
            {
                kept.Add(obj);
            }
        }

        return [.. kept];
    }
}
