using System.Numerics;
using SpatialHome.Engine;

namespace SpatialHome.Home.Effects;

/// <summary>
/// Fills a box of space with a grid of points. While the interface object moves, the points near it show,
/// fainter with distance, and those beyond <see cref="visibilityThreshold"/> hide; once it stops, all points
/// fade out together over <see cref="fadeOutDuration"/> and then hide.
/// </summary>
public class DepthBasedTransparency : Component
{
    public SceneObject interfaceObject = null!;
    public SceneObject pointCloudTemplate = null!;
    public int rowCount;
    public int columnCount;
    public int depthCount;
    public float spacingWidth;
    public float spacingHeight;
    public float spacingDepth;
    public float maxDistance;
    public float visibilityThreshold;
    public float fadeOutDuration;
    public Vector3 centerPoint;
    Transform[,,] pointCloud = new Transform[0, 0, 0];
    bool isInterfaceMoving;
    float elapsedTime;
    // The points' own materials in index order, so that the frame does not look them up a thousand times.
    Material?[] _materials = [];

    public DepthBasedTransparency()
    {
        rowCount = 10;
        columnCount = 10;
        depthCount = 10;
        spacingWidth = 1f;
        spacingHeight = 1f;
        spacingDepth = 1f;
        maxDistance = 10f;
        visibilityThreshold = 5f;
        fadeOutDuration = 2f;
        centerPoint = Vector3.Zero;
    }

    /// <summary>The point at [row, column, depth] (rows along z, columns along x, depth along y).</summary>
    public Transform Point(int row, int column, int depth) => pointCloud[row, column, depth];
    public int PointCount => pointCloud.Length;
    public bool IsInterfaceMoving => isInterfaceMoving;

    protected override void OnStart() => GeneratePointCloud();

    /// <summary>World position of a grid index around <see cref="centerPoint"/>.</summary>
    public Vector3 GridPosition(int i, int j, int k) => new(
        centerPoint.X - spacingWidth * (columnCount - 1) / 2f + spacingWidth * j,
        centerPoint.Y - spacingHeight * (depthCount - 1) / 2f + spacingHeight * k,
        centerPoint.Z - spacingDepth * (rowCount - 1) / 2f + spacingDepth * i);

    public void GeneratePointCloud()
    {
        int rows = Math.Max(0, rowCount), columns = Math.Max(0, columnCount), depths = Math.Max(0, depthCount);
        pointCloud = new Transform[rows, columns, depths];
        _materials = new Material?[rows * columns * depths];
        int n = 0;
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < columns; j++)
                for (int k = 0; k < depths; k++)
                {
                    var point = Instantiate(pointCloudTemplate, GridPosition(i, j, k), Quaternion.Identity);
                    point.transform.SetParent(transform, true);
                    pointCloud[i, j, k] = point.transform;
                    _materials[n++] = point.GetComponent<Renderer>()?.material;
                }
    }

    protected override void OnUpdate()
    {
        CheckInterfaceMovement();
        UpdatePointCloudTransparency();
    }

    public void CheckInterfaceMovement()
    {
        var t = interfaceObject.transform;
        if (t.hasChanged)
        {
            isInterfaceMoving = true;
            t.hasChanged = false;
            elapsedTime = 0f;
        }
        else isInterfaceMoving = false;
    }

    public void UpdatePointCloudTransparency()
    {
        var p = interfaceObject.transform.position;
        // A zero fade time hides the points at once instead of dividing by it.
        float still = fadeOutDuration > 0f ? 1f - Maths.Clamp01(elapsedTime / fadeOutDuration) : 0f;
        int n = 0;
        // Nested loops in index order: a foreach over a three-dimensional array would allocate every frame.
        for (int i = 0; i < pointCloud.GetLength(0); i++)
            for (int j = 0; j < pointCloud.GetLength(1); j++)
                for (int k = 0; k < pointCloud.GetLength(2); k++)
                    UpdatePoint(pointCloud[i, j, k], _materials[n++], p, still);
        if (!isInterfaceMoving) elapsedTime += Time.deltaTime;
    }

    void UpdatePoint(Transform point, Material? material, Vector3 p, float still)
    {
        var o = point.sceneObject;
        if (isInterfaceMoving)
        {
            float d = Vector3.Distance(point.position, p);
            if (d > visibilityThreshold)
            {
                o.SetActive(false);
                return;
            }
            SetAlpha(material, 1f - d / maxDistance);
            if (!o.isActiveSelf) o.SetActive(true);
        }
        else
        {
            SetAlpha(material, still);
            if (still <= 0f) o.SetActive(false);
        }
    }

    static void SetAlpha(Material? m, float a)
    {
        if (m is null) return;
        var c = m.color;
        c.a = a;
        m.color = c;
    }
}
