using System.Globalization;
using System.Text;

namespace DuskHarbor.Game;

/// <summary>
/// Reports the screens the player opens as analytics hits: one GET per screen view with the collector's
/// fixed query keys. Nothing is sent unless an endpoint is configured (off by default); hits go out on the
/// engine's background queue and never hold up a frame. The client id is an anonymous random one (the
/// host keeps it in its settings file), never anything that identifies the computer.
/// </summary>
public static class GoogleAnalytics
{
    /// <summary>The collection path used when the configured endpoint names none.</summary>
    public const string CollectPath = "/collect";

    static bool ready;
    static string property = "", bundle = "", app = "", version = "", resolution = "", client = "";

    /// <summary>The analytics property number (a setting of the publisher's account).</summary>
    public static string propertyID { get { Init(); return property; } }
    /// <summary>The application identifier.</summary>
    public static string bundleID { get { Init(); return bundle; } }
    public static string appName { get { Init(); return app; } }
    public static string appVersion { get { Init(); return version; } }
    /// <summary>Screen width "x" height at first use; it does not follow later resolution changes.</summary>
    public static string screenRes { get { Init(); return resolution; } }
    /// <summary>The anonymous client id: the settings' one, or a random one for this run when the host keeps none.</summary>
    public static string clientID { get { Init(); return client; } }

    static void Init()
    {
        if (ready) return;
        ready = true;
        var s = Sdk.settings;
        property = s.analyticsPropertyId;
        bundle = s.applicationId;
        app = s.appName;
        version = s.appVersion;
        resolution = Screen.width.ToString(CultureInfo.InvariantCulture) + "x" + Screen.height.ToString(CultureInfo.InvariantCulture);
        client = Sdk.analyticsClientId;
    }

    /// <summary>Reports one screen view; returns nothing and reports no result. Without an endpoint, one note in the log.</summary>
    public static void LogScreen(string title)
    {
        if (title is null) return;
        Sdk.analytics.SendAddress(HitAddress(title));
    }

    /// <summary>The screen-view hit for <paramref name="title"/> at the configured endpoint ("" when none is configured).</summary>
    public static string HitAddress(string title)
    {
        string endpoint = AnalyticsHits.endpoint;
        if (!AnalyticsUrl.IsUsableEndpoint(endpoint)) return "";
        var u = new Uri(endpoint);
        string path = u.AbsolutePath.Length > 1 ? u.AbsolutePath : CollectPath;
        var sb = new StringBuilder(256);
        sb.Append(u.Scheme).Append("://").Append(u.Authority).Append(path);
        Init();
        sb.Append("?v=1&ul=en-us&t=appview&sr=").Append(Escape(resolution))
          .Append("&an=").Append(Escape(app))
          .Append("&a=").Append(Escape(Sdk.settings.analyticsAccountNumber))
          .Append("&tid=").Append(Escape(property))
          .Append("&aid=").Append(Escape(bundle))
          .Append("&cid=").Append(Escape(client))
          .Append("&_u=.sB&av=").Append(Escape(version))
          .Append("&_v=ma1b3&cd=").Append(Escape(title))
          .Append("&qt=2500&z=185");
        return sb.ToString();
    }

    // Bytes escaped besides those below 32 and above 126.
    const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    /// <summary>
    /// URL escaping of a value: its UTF-8 bytes, a space as "+", a control, non-ASCII or reserved byte as
    /// "%" and two lower-case hexadecimal digits, every other byte as it is.
    /// </summary>
    public static string Escape(string value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        var sb = new StringBuilder(value.Length * 3);
        foreach (byte b in Encoding.UTF8.GetBytes(value))
        {
            if (b == (byte)' ') sb.Append('+');
            else if (b < 32 || b > 126 || Reserved.Contains((char)b, StringComparison.Ordinal)) sb.Append('%').Append(b.ToString("x2", CultureInfo.InvariantCulture));
            else sb.Append((char)b);
        }
        return sb.ToString();
    }

    internal static void ResetForTests()
    {
        ready = false;
        property = bundle = app = version = resolution = client = "";
    }
}
