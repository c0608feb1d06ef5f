using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Events;
using SpatialHome.Engine.Tweening;

namespace SpatialHome.Home.UI;

/// <summary>
/// A widget dragged with the mouse. Pressing frees its cells; while dragged it follows the pointer (one
/// world unit per pixel) and takes the nearest dot of its size as candidate; held on one candidate longer
/// than <see cref="waitTime"/>, it docks there on release if all the dot's cells are free, else it goes back
/// to its own dot. Either way it glides there in half a second.
/// </summary>
public class widgetMain : Component, IMouseHandler
{
    public const float GlideDuration = 0.5f;

    public int initDot;
    public CanvasManager.dotType type;
    public float waitTime;
    Vector3 initPos;
    Vector3 mouseInitPos;
    public Vector3 aimPos;
    public int buffNum;
    public int curNum;
    bool isStart;
    float timer;
    bool isChange;

    public void OnMouseDown()
    {
        initPos = transform.position;
        mouseInitPos = Input.mousePosition;
        aimPos = transform.position;
        CanvasManager.FindDot(type, initDot, name)?.updateDotList(true);
        CanvasManager.updatePreDotState();
    }

    public void OnMouseDrag()
    {
        moveObj();
        judgePos();
    }

    public void OnMouseUp()
    {
        var own = CanvasManager.FindDot(type, initDot, name);
        dotMain? target;
        var candidate = isChange ? CanvasManager.FindDot(type, curNum, name) : null;
        if (candidate is { isEmpty: true })
        {
            own?.updateDotList(true);
            candidate.updateDotList(false);
            initDot = curNum;
            target = candidate;
        }
        else
        {
            own?.updateDotList(false);
            target = own;
        }
        if (target is not null) aimPos = target.transform.position;
        CanvasManager.updatePreDotState();
        Tweens.To(transform, static t => t.position, static (t, v) => t.position = v, aimPos, GlideDuration);
        isStart = false;
        timer = 0f;
    }

    protected override void OnUpdate()
    {
        if (!isStart) return;
        timer += Time.deltaTime;
        if (timer > waitTime) isChange = true;
    }

    public void moveObj() => transform.position = initPos + (Input.mousePosition - mouseInitPos);

    public void judgePos()
    {
        if (CanvasManager.presetDict.TryGetValue(type, out var dots))
        {
            float best = 100000f;
            var here = transform.position;
            for (int i = 0; i < dots.Count; i++)
            {
                float d = Vector3.Distance(dots[i].transform.position, here);
                if (d < best) { best = d; buffNum = i; }
            }
        }
        if (buffNum == curNum) isStart = true;
        else { isStart = false; isChange = false; }
        curNum = buffNum;
    }
}
