using System.Globalization;
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.Tweening;

namespace SpatialHome.Home.Interaction;

/// <summary>
/// Steps an object sideways from slow trends of the sideways mouse scroll: it samples the scroll every
/// 20 frames, and after a long run of one trend (21 samples counted) it moves the object 5 units along its
/// local x in 0.3 s, left for a rising value and right for a value falling further below zero. It also
/// logs the phases of a scroll action. Without a mouse the sampling does nothing.
/// </summary>
public class othertoucpadcont : Component
{
    public enum Movestate
    {
        left = 0,
        right = 1,
        up = 2,
        down = 3,
        STOP = 4,
    }

    public SceneObject? movethreepoint;
    public InputAction? scrollaction;
    float startcontext, stoptimecontext;
    bool isfirstpressed;
    // State and counters of the performed handler that nothing reads or writes any more.
#pragma warning disable CS0169
    bool isnowpressed, isprepearmoveright, isprepearmoveleft, isstartquedingdire;
    int jiangezhenshu, alltimes;
#pragma warning restore CS0169
    float lastmousescrollvalue, currentmousescrollvalue;
    int arritecount;
    Movestate movestate = Movestate.STOP, lastmovestate = Movestate.STOP;
    int count;

    /// <summary>The samples counted in the current trend.</summary>
    public int TrendCount => count;

    protected override void OnStart()
    {
        if (scrollaction is not null)
        {
            scrollaction.Enable();
            scrollaction.started += scrollactionstart;
            scrollaction.canceled += scrollactionscancel;
        }
        foreach (var device in InputDevices.all)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "设备名称: {0}, 类型: {1}", device.description, device.layout));
    }

    protected override void OnDestroy()
    {
        if (scrollaction is null) return;
        scrollaction.started -= scrollactionstart;
        scrollaction.canceled -= scrollactionscancel;
    }

    public void scrollactionstart(InputActionContext context)
    {
        Log.Info("startscroll");
        startcontext = context.ReadValue<Vector2>().X;
        isfirstpressed = true;
    }

    public void scrollactionscancel(InputActionContext context)
    {
        stoptimecontext = context.ReadValue<Vector2>().X;
        Log.Info("cancelscroll");
        isfirstpressed = false;
    }

    /// <summary>Logs a performed phase; moves nothing (not bound by the component itself).</summary>
    public void scrollactionperfromed(InputActionContext context)
    {
        Log.Info($"Scroll Delta{context.ReadValue<Vector2>().X}");
        if (isfirstpressed && context.action.IsPressed()) Log.Info("111111");
    }

    protected override void OnUpdate()
    {
        arritecount++;
        if (arritecount < 20) return;
        arritecount = 0;
        var mouse = InputDevices.mouse;
        if (mouse is null) return;

        currentmousescrollvalue = mouse.scroll.X;
        Log.Info($"{lastmousescrollvalue}lastmousescrollvalue1 ");
        Log.Info($"{currentmousescrollvalue}lastmousescrollvalue2 ");
        if (currentmousescrollvalue > lastmousescrollvalue)
        {
            movestate = Movestate.left;
            count++;
            if (count == 21)
            {
                count = 0;
                Step(-5f);
                Log.Info($"{count}movestate");
            }
        }
        if (currentmousescrollvalue < 0f && lastmousescrollvalue < 0f && MathF.Abs(currentmousescrollvalue) > MathF.Abs(lastmousescrollvalue))
        {
            movestate = Movestate.right;
            count++;
            if (count == 21)
            {
                count = 0;
                Step(5f);
            }
        }
        if (movestate != lastmovestate && count <= 19) count = 0;
        lastmovestate = movestate;
        lastmousescrollvalue = currentmousescrollvalue;
    }

    void Step(float by)
    {
        if (movethreepoint is null) return;
        var t = movethreepoint.transform;
        t.TweenLocalMoveX(t.localPosition.X + by, 0.3f);
    }
}
