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

public partial class Camera
{
    /// <summary>
    /// The camera the screen shows: of the enabled cameras on active objects that draw to the screen, the
    /// one with the highest depth (it draws last, over the others); on equal depth the main camera, then
    /// the first enabled. None when no camera draws to the screen.
    /// </summary>
    public static Camera? active
    {
        get
        {
            Camera? best = null;
            bool bestMain = false;
            // Asked every frame: the short list of enabled cameras, not a walk over every object.
            foreach (var cam in enabledCameras)
            {
                if (cam.destroyed || cam.targetTexture is not null) continue;
                bool isMain = cam.sceneObject.tag == "MainCamera";
                if (best is null || cam.depth > best.depth || cam.depth == best.depth && isMain && !bestMain)
                {
                    best = cam;
                    bestMain = isMain;
                }
            }
            return best;
        }
    }
}
