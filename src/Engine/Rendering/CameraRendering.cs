namespace SpatialHome.Engine;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

public partial class Camera
{
    /// <summary>When set, the camera draws into this render texture instead of the screen.</summary>
    public RenderTexture? targetTexture;

    /// <summary>Cameras draw in increasing depth order.</summary>
    public float depth;
    public int cullingMask = -1;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    /// <summary>The enabled cameras on active objects, in scene order.</summary>
    public static Camera[] allCameras => SceneObject.FindAllOfType<Camera>().Where(c => c.enabled).ToArray();
    public static int allCamerasCount => allCameras.Length;
}
