using System.Text;
using Feria.Core;
using Feria.Platform;
using Feria.Platform.Http;
using Feria.Profile;
using Feria.Tests.Harness;

namespace Feria.Tests.Core;

/// <summary>Small pieces the core tests share: an app on a scripted server, a user, a request run on the UI thread.</summary>
public static class CoreFixture
{
    public const string Url = "http://fair.test";
    public const string AppId = "feria-test";
    public const string GoodConfig = """{"ERROR":false,"MESSAGE":"","EXCEPTION":"","Configuracion":[{"SisEventoDiaInicio":"19/05/2026"}]}""";

    /// <summary>A server that answers every endpoint of the shared table with an empty success; tests script the rest.</summary>
    public static ScriptedHttp Http()
    {
        var http = new ScriptedHttp();
        var endpoints = new UiFolder(Path.Combine(AppContext.BaseDirectory, "ui")).Endpoints();
        foreach (var path in endpoints.Values.Distinct()) http.Reply(path, """{"ERROR":false}""");
        return http.Reply(AppController.ConfigPath, GoodConfig);
    }

    public static HarnessOptions Options(ScriptedHttp http, params (string Key, string Value)[] settings)
    {
        var o = new HarnessOptions { Http = http };
        o.Settings["AppController:UrlGlobal"] = Url;
        o.Settings["AppController:AppID"] = AppId;
        foreach (var (k, v) in settings) o.Settings[k] = v;
        return o;
    }

    /// <summary>An app whose configuration request succeeds, settled on the pre-login screen.</summary>
    public static AppHarness Started(ScriptedHttp? http = null, params (string Key, string Value)[] settings)
    {
        http ??= Http();
        var h = new AppHarness(Options(http, settings));
        h.Settle();
        return h;
    }

    public static void LogIn(this AppHarness h, int perCodigo, int tipo = 0, string perUsuAcc = "")
    {
        var perfil = h.App().perfilController;
        perfil.User = new PerfilData { PerCodigo = perCodigo, Tipo = tipo, PerUsuAcc = perUsuAcc, Nombre = "Ana" };
        h.Host.OnUiThread(() => h.Menu().selectHomeMenu());
        h.Frame();
    }

    /// <summary>Runs one request of the helper as a feature's task would, and waits for its end.</summary>
    public static T Run<T>(this AppHarness h, Func<EventServer, Task<T>> request)
    {
        Task<T>? task = null;
        h.Host.OnUiThread(() => task = request(h.App().Server));
        h.RunUntil(() => task!.IsCompleted, what: "the request");
        h.Frame();
        return task!.Result;
    }

    public static HttpReply Body(string text, int status = 200) => new(status, Encoding.UTF8.GetBytes(text), null);
}
