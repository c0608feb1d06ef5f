/*
 * Lays out the developer panel and hands its controls to the director. The scene part fetches the
 * HueController and passes it to BuildDebugUi, which creates one canvas, fills it from top to
 * bottom and stores nearly every control in a field of the director. No click or change handlers
 * are attached here; the controls only gain meaning through those fields. The image readout is the
 * exception: it stays local and goes to the probe cube built last.
 */
using System.Numerics;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Home.Director;

namespace SpatialHome.Home.Scenes;

public static partial class DirectorScene
{
    /// <summary>
    /// The number is above those of the content parts (40 to 75). The build reads the HueController
    /// from the scene, so that has to be available by then.
    /// </summary>
    [ScenePart(HomeScenes.Home, Order = 100)]
    sealed class DebugUiPart : ScenePart
    {
        protected override void Build(SceneBuild scene) => BuildDebugUi(scene.Get<HueController>());
    }

    /// <summary>
    /// The developer panel at the front right: the light request texts and marker readouts, the buttons
    /// (set colour, room reset, room edge, head icon, input modes), the head icon halves, the bridge input
    /// fields, the colour sliders, the controller-mode hints, and the two debug probes.
    /// </summary>
    static void BuildDebugUi(HueController d)
    {
        // In canvas units; at 0.0007 m per unit the panel is 0.63 m wide and 0.875 m high.
        var size = new Vector2(900, 1250);
        var c = HomeUi.Canvas("DebugPanel", null, DebugSpot, FacingViewer(DebugSpot), size, sortingOrder: 3, metresPerUnit: 0.0007f);
        Backdrop(c, size.X, size.Y, new Color(0.05f, 0.07f, 0.1f, 0.85f));
        c.sceneObject.AddComponent<test1>();
        HomeUi.Label("Title", c, 0, 575, 840, 70, "调试面板  Debug", 50, HomeUi.Ink);

        // Readouts: a caption and the value text the director writes, two columns.
        Text Readout(string name, string caption, int row, int column)
        {
            // Rows step down by 50 from 495, and any column other than 0 is the right one. TEXT6
            // in row 5, column 1 gets y = 245, with its caption at x = 130 and its value at x =
            // 330. Row 5 is the last that fits: row 6 would sit at 195 and run into the buttons,
            // whose top edge is at 206.
            float x = column == 0 ? -220 : 220, y = 495 - 50 * row;
            HomeUi.Label(name + "Caption", c, x - 90, y, 240, 46, caption, 28, HomeUi.Dim, UIAnchor.MiddleLeft);
            return HomeUi.Label(name, c, x + 110, y, 180, 46, "", 30, HomeUi.Ink, UIAnchor.MiddleLeft);
        }
        d.huevalue = Readout("huevalue", "请求色相", 0, 0);
        d.huevalue2 = Readout("huevalue2", "失败时色相", 1, 0);
        d.huevalue3 = Readout("huevalue3", "成功时色相", 2, 0);
        d.TEXT9 = Readout("TEXT9", "输入源", 3, 0);
        d.TEXT1 = Readout("TEXT1", "首标记变化", 0, 1);
        d.TEXT2 = Readout("TEXT2", "启动器", 1, 1);
        d.TEXT3 = Readout("TEXT3", "当前标记", 2, 1);
        d.TEXT4 = Readout("TEXT4", "上个首标记", 3, 1);
        d.TEXT5 = Readout("TEXT5", "动态遍历", 4, 1);
        d.TEXT6 = Readout("TEXT6", "动态匹配", 5, 1);
        // Kept out of the director's fields, because the probe at the end of the method is what
        // receives it.
        var probeText = Readout("imageid", "图像编号", 5, 0);

        var blue = HomeUi.Accent;
        d.setcolor = HomeUi.Button("setcolor", c, -300, 170, 260, 72, "设置颜色", blue, 32);
        d.reset = HomeUi.Button("reset", c, 0, 170, 260, 72, "重置房间", blue, 32);
        d.closeedege = HomeUi.Button("closeedege", c, 300, 170, 260, 72, "房间边界", blue, 32);
        d.tohandmodebtn = HomeUi.Button("tohandmodebtn", c, -300, 80, 260, 72, "手势模式", new Color(0.35f, 0.65f, 0.4f), 32);
        d.tocontrollermodebtn = HomeUi.Button("tocontrollermodebtn", c, 0, 80, 260, 72, "手柄模式", new Color(0.35f, 0.65f, 0.4f), 32);
        d.chosexiangceimage = HomeUi.Button("chosexiangceimage", c, 300, 80, 260, 72, "选择头像", new Color(0.7f, 0.45f, 0.85f), 32);
        // Two 90-unit halves set 95 apart, which leaves a gap of 5 between them; they get no
        // texture here.
        d.headIconleft = HomeUi.Raw("headIconleft", c, 250, -10, 90, 90);
        d.headIconright = HomeUi.Raw("headIconright", c, 345, -10, 90, 90);
        HomeUi.Label("HeadIconCaption", c, 300, -75, 260, 40, "头像", 26, HomeUi.Dim);

        d.brigeipinput = HomeUi.Input("brigeipinput", c, -10, -10, 300, "桥地址", "主机:端口");
        d.developerKeyinput = HomeUi.Input("developerKeyinput", c, -10, -70, 300, "用户密钥", "（不显示）");
        // Masks the typed characters, so the key cannot be read off the panel.
        d.developerKeyinput.contentType = InputField.ContentType.Password;
        d.lightidinput = HomeUi.Input("lightidinput", c, -10, -130, 300, "灯号", "2");

        var hue = HomeUi.Slider("huesilder", c, -210, -230, 360, "色相", new Color(0.9f, 0.4f, 0.3f));
        var sat = HomeUi.Slider("saturationslider", c, 210, -230, 360, "饱和度", new Color(0.4f, 0.6f, 0.95f));
        var bri = HomeUi.Slider("brightnessslider", c, -210, -330, 360, "亮度", new Color(0.95f, 0.85f, 0.4f));
        d.huesilder = hue;
        d.saturationslider = sat;
        d.brightnessslider = bri;
        // Fills the free row 4 of the left column; position comes from the row and column
        // arguments, so the order of the Readout calls does not matter.
        d.TEXT8 = Readout("TEXT8", "捏合位移", 4, 0);
        var mode = HomeUi.Panel("workmodechange", c, 210, -330, 300, 60, new Color(0.16f, 0.22f, 0.32f, 1f));
        var check = HomeUi.Panel("Check", mode.rectTransform, -120, 0, 36, 36, new Color(0.4f, 0.9f, 0.5f, 1f));
        // The tick and the caption ignore the pointer, so hits land on the plate, which carries
        // the toggle.
        check.raycastTarget = false;
        HomeUi.Label("Text", mode.rectTransform, 30, 0, 220, 60, "工作模式 Work", 28, HomeUi.Ink).raycastTarget = false;
        var toggle = mode.sceneObject.AddComponent<Toggle>();
        toggle.targetGraphic = mode;
        toggle.graphic = check;
        // Set once the tick is assigned and before the director gets the toggle, so a handler
        // attached through the director's field does not hear this first change.
        toggle.isOn = true;
        d.workmodechange = toggle;

        // Plate and text share one group, so the director can show or hide the hints through a
        // single object; the plate is created first to lie behind the text.
        var hints = HomeUi.Group("custompanel", c, 0, -500, 840, 150);
        var plate = HomeUi.Raw("Plate", hints, 0, 0, 840, 150);
        plate.color = new Color(0.12f, 0.16f, 0.24f, 0.9f);
        HomeUi.Label("Hints", hints, 0, 0, 800, 140, "手柄：扳机 = 点击　触控板 = 滑动　X = 应用键", 30, HomeUi.Ink);
        d.custompanel = hints.sceneObject;

        // A probe cube beside the panel: blue while the social marker is tracked.
        var probe = HomeProcedural.Box("testimageid2", null, DebugSpot + new Vector3(-0.05f, 0.55f, 0.2f), new Vector3(0.12f, 0.12f, 0.12f), Color.white);
        // The cube has no parent, so hiding the canvas does not hide it, although its text is
        // written on the canvas.
        probe.AddComponent<testimageid2>().imageid = probeText;
    }
}
