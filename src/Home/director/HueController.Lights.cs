using System.Collections;
using System.Globalization;
using System.Text;
using SpatialHome.Engine;
using SpatialHome.Engine.UI;
using SpatialHome.Engine.Net;

namespace SpatialHome.Home.Director;

/// <summary>
/// The director's light-bridge client: every light colour goes out through <see cref="SetLightColor"/>, one
/// HTTP PUT of a JSON light state per call, carried out by a routine of the director.
/// </summary>
public partial class HueController : Component
{
    string? hueApiBaseUrl;

    /// <summary>The director's current light hue (0 to 65535), shown in the result texts of each request.</summary>
    public int hue = 35000;
    public int saturation = 100;
    public int brightness = 178;
    /// <summary>Hue of the set-colour button and of the light slider.</summary>
    public int startlightstrenth;
    /// <summary>Brightness of the director's own light states.</summary>
    public int startbrightless;

    public HouseoffsetconfigLoader? houseoffsetconfigLoader;
    /// <summary>Hue of the latest call; the director's hue after a failed and after a successful request.</summary>
    public Text? huevalue, huevalue2, huevalue3;
    public Button? setcolor;
    public InputField? brigeipinput, developerKeyinput, lightidinput;
    public Slider? huesilder, saturationslider, brightnessslider;

    // Last texts of the three input fields; requests always take address and key from the configuration.
    string bridgeIP = BridgeSettings.Address;
    string developerKey = BridgeSettings.Key;
    string lightID = "2";

    static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sends one light state; returns once the request is on its way. The result is handled in a later frame.</summary>
    public void SetLightColor(int lightID1, int newHue, int newSaturation, int newBrightness)
    {
        huevalue!.text = Dec(newHue);
        string jsonData = "{\"on\":true, \"bri\":" + Dec(newBrightness) + ", \"hue\":" + Dec(newHue) + ", \"sat\":" + Dec(newSaturation) + "}";
        string apiEndpoint = "/lights/" + Dec(lightID1) + "/state";
        var outcome = new RequestOutcome();
        StartRoutine(Tracked(lightID1, new HueState(newHue, newSaturation, newBrightness), outcome, SendHueRequest(apiEndpoint, "PUT", jsonData, outcome)));
    }

    /// <summary>What the request routine found, for the light gate.</summary>
    sealed class RequestOutcome
    {
        public bool delivered;
    }

    /// <summary>Tells the light gate about a request while it runs: sent when it starts, finished (and how) when it ends.</summary>
    IEnumerator Tracked(int lightID1, HueState state, RequestOutcome outcome, IEnumerator request)
    {
        int ticket = lightGate.Sent(lightID1, state);
        bool completed = false;
        try
        {
            yield return request;
            completed = true;
        }
        finally
        {
            if (completed && outcome.delivered) AcknowledgedLights.Record(lightID1, state);
            lightGate.Finished(lightID1, ticket, !completed ? LightOutcome.Stopped : outcome.delivered ? LightOutcome.Delivered : LightOutcome.Failed);
        }
    }

    IEnumerator SendHueRequest(string apiEndpoint, string method, string jsonData) => SendHueRequest(apiEndpoint, method, jsonData, null);

    IEnumerator SendHueRequest(string apiEndpoint, string method, string jsonData, RequestOutcome? outcome)
    {
        string apiUrl = hueApiBaseUrl + apiEndpoint;
        string key = KeyIn(hueApiBaseUrl);
        Log.Info(MaskKey(apiUrl) + "apiUrl");
        var request = new WebRequest(apiUrl, method);
        try
        {
            request.SetUploadData(Encoding.UTF8.GetBytes(jsonData));
            request.SetRequestHeader("Content-Type", "application/json");
            yield return request.SendWebRequest();
            if (request.result != WebRequestResult.Success)
            {
                huevalue2!.text = Dec(hue);
                Log.Error("Error sending Hue request: " + ForLog(request.error ?? "", key));
            }
            else
            {
                if (outcome is not null) outcome.delivered = true;
                huevalue3!.text = Dec(hue);
                Log.Info("Hue request successful! Response: " + ForLog(request.downloadText, key));
            }
        }
        finally
        {
            request.Dispose();
        }
    }

    // Quitting: the newest wanted state of each light that has not been delivered goes out now; the app
    // then waits a bounded time for the requests on their way.
    protected override void OnEnable() => Application.quitting += SendUndeliveredLights;
    protected override void OnDisable() => Application.quitting -= SendUndeliveredLights;

    void SendUndeliveredLights()
    {
        int sent = lightGate.SendUndelivered();
        if (sent > 0) Log.Info(Dec(sent) + " light states sent on quitting");
    }

    // ---- the key stays out of every log line ----

    /// <summary>The user-key segment of an address ("http://host/api/KEY/..."), or "" when there is none.</summary>
    static string KeyIn(string? url)
    {
        if (url is null) return "";
        int at = url.IndexOf("/api/", StringComparison.Ordinal);
        if (at < 0) return "";
        int start = at + 5;
        int end = url.IndexOf('/', start);
        return end < 0 ? url[start..] : url[start..end];
    }

    static string MaskKey(string url)
    {
        string key = KeyIn(url);
        if (key.Length == 0) return url;
        int start = url.IndexOf("/api/", StringComparison.Ordinal) + 5;
        return url[..start] + BridgeSettings.KeyMask + url[(start + key.Length)..];
    }

    static string Scrub(string text, string key)
        => key.Length == 0 ? text : text.Replace(key, BridgeSettings.KeyMask, StringComparison.Ordinal);

    /// <summary>
    /// Text from the bridge made fit for the log: the key of the address and the configured key scrubbed
    /// (also when the bridge echoes them), control characters escaped, cut to a readable length.
    /// </summary>
    static string ForLog(string text, string key)
        => LogText.Clean(BridgeSettings.Scrub(Scrub(text, key)), 2000);

    // ---- start-step pieces, called by the director's start step in its order ----

    /// <summary>Builds the base address of all requests from the configuration in effect; nothing rebuilds it.</summary>
    internal void BuildHueApiBaseUrl()
    {
        var config = houseoffsetconfigLoader!.CurrentConfig;
        hueApiBaseUrl = "http://" + config.hueip + "/api/" + config.huekey;
    }

    /// <summary>Copies the start hue and the brightness of the director's own light states.</summary>
    internal void CopyHouseConfig()
    {
        var config = houseoffsetconfigLoader!.CurrentConfig;
        startlightstrenth = config.startlightstrenth;
        startbrightless = config.brightless;
    }

    /// <summary>The start colour: hue 33000 to every configured light.</summary>
    internal void SendStartColour()
    {
        for (int i = 0; i < houseoffsetconfigLoader!.CurrentConfig.lightids.Count; i++)
            SetLightColor(houseoffsetconfigLoader.CurrentConfig.lightids[i], 33000, saturation, startbrightless);
    }

    /// <summary>Binds the value-changed handlers of the three input fields.</summary>
    internal void BindInputFields()
    {
        brigeipinput!.onValueChanged.AddListener(onbrigeinputchange);
        developerKeyinput!.onValueChanged.AddListener(ondeveloperKeyinputchange);
        lightidinput!.onValueChanged.AddListener(onlightidinputchange);
    }

    // ---- handlers ----

    /// <summary>Set-colour action: the slider's hue to every configured light.</summary>
    void onsetcolor()
    {
        for (int i = 0; i < houseoffsetconfigLoader!.CurrentConfig.lightids.Count; i++)
            SetLightColor(houseoffsetconfigLoader.CurrentConfig.lightids[i], startlightstrenth, saturation, startbrightless);
    }

    /// <summary>Hue hook handler: takes the hue as the director's own.</summary>
    public bool ongethue(int huehere)
    {
        hue = huehere;
        return true;
    }

    public void onbrigeinputchange(string changevalue) => bridgeIP = brigeipinput!.text;
    public void ondeveloperKeyinputchange(string changevalue) => developerKey = developerKeyinput!.text;
    public void onlightidinputchange(string changevalue) => lightID = lightidinput!.text;

    void onhuesiliderchange(float value)
    {
        float product = huesilder!.value * 65535f;
        hue = (int)MathF.Floor(product);
        Log.Info($"{product}huesilder.value*65535");
    }

    void onsaturationchange(float value) => saturation = (int)MathF.Floor(saturationslider!.value * 254f);

    void onbrightnesschange(float value) => brightness = (int)MathF.Floor(brightnessslider!.value * 254f);
}
