using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Tallymere.DevServer;

/// <summary>
/// Builds the development backend: POST "/{service}" with a URL-encoded form for every backend operation,
/// POST "/upload" (also "/uploadImage.php") for pictures, GET "/uploads/{name}" to fetch one, and GET "/json/"
/// for geolocation. It stores what it receives in its own SQLite file and never runs code or SQL sent to it.
/// </summary>
public static class DevServerApp
{
    /// <summary>Starts a server in this process and returns once it listens.</summary>
    public static DevServerHandle Start(string urls, string dataDir) =>
        Start(new DevServerOptions { Urls = urls, DataDir = dataDir, LogRequests = false });

    /// <summary>
    /// Starts a server in this process and returns once it listens. Throws <see cref="ArgumentException"/> for an
    /// address other than the loopback one, <see cref="IOException"/> when the address is taken, and
    /// <see cref="InvalidOperationException"/> when the server ended up listening elsewhere (it is stopped then).
    /// </summary>
    public static DevServerHandle Start(DevServerOptions options)
    {
        var store = new DevStore(options.DataDir);
        WebApplication? app = null;
        try
        {
            app = Build(options, store);
            Listen(app);
            return new DevServerHandle(app, store, options);
        }
        catch
        {
            app?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            store.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts <paramref name="app"/> and checks the addresses it actually bound: settings from the environment can
    /// move a server elsewhere than its arguments said, so any address but the loopback one stops it again.
    /// </summary>
    public static void Listen(WebApplication app)
    {
        app.StartAsync().GetAwaiter().GetResult();
        var elsewhere = app.Urls.Where(url => !LoopbackUrls.IsLoopback(url)).ToList();
        if (elsewhere.Count == 0 && app.Urls.Count > 0) return;
        app.StopAsync().GetAwaiter().GetResult();
        throw new InvalidOperationException(
            $"The server was made to listen on {string.Join(", ", elsewhere.DefaultIfEmpty("no address"))} (by settings from the environment?); "
            + $"the development backend listens on http://{LoopbackUrls.Host} only, so it stopped");
    }

    /// <summary>The application, not started. Throws <see cref="ArgumentException"/> for an address other than the loopback one.</summary>
    public static WebApplication Build(DevServerOptions options, DevStore store)
    {
        var urls = LoopbackUrls.Check(options.Urls);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(urls.ToArray());
        builder.Logging.ClearProviders();
        if (options.LogRequests) builder.Logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Information)
            .AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        var app = builder.Build();

        var context = new DevContext(store, options);
        var router = new OperationRouter(context);
        var upload = new UploadEndpoint(context);
        var geolocation = new GeolocationEndpoint(context);
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Tallymere.DevServer");

        app.Use(async (http, next) =>
        {
            if (options.RequestObserver is { } observer)
            {
                http.Request.EnableBuffering();
                using var copy = new MemoryStream();
                await http.Request.Body.CopyToAsync(copy, http.RequestAborted);
                http.Request.Body.Position = 0;
                observer(new ObservedRequest(http.Request.Method, http.Request.Path, http.Request.ContentType, copy.ToArray()));
            }
            await next(http);
        });

        async Task<IResult> Uploaded(HttpRequest request, CancellationToken cancel)
        {
            await Delay(options, cancel);
            var (form, failure) = await FormReader.ReadAsync(request, cancel);
            var result = failure ?? await upload.Receive(form!, request.HttpContext.Connection.LocalPort, cancel);
            var userId = form?["userId"].ToString() ?? "";
            DevServerLog.Upload(log, userId, result.Status, result.ErrorMsg);
            return Answer(result, options);
        }

        app.MapPost("/upload", Uploaded);
        app.MapPost("/uploadImage.php", Uploaded);
        app.MapGet("/uploads/{name}", (string name) => upload.Fetch(name));
        app.MapGet("/json/", async (HttpContext http, CancellationToken cancel) =>
        {
            await Delay(options, cancel);
            return Results.Text(geolocation.Answer(http.Connection.RemoteIpAddress?.ToString()), "application/json");
        });
        app.MapPost("/{service}", async (string service, HttpRequest request, CancellationToken cancel) =>
        {
            await Delay(options, cancel);
            var (form, failure) = await FormReader.ReadAsync(request, cancel);
            if (form == null) return Answer(failure!, options);
            if (DataCheck.Problem(form["data"].ToString()) is { } problem)
                return Answer(OperationResult.Fail(OperationResult.BadRequest, problem), options);
            var operation = new OperationRequest
            {
                Service = service,
                SubType = form["apiSubType"].ToString(),
                DataText = form["data"].ToString(),
                UserId = form.TryGetValue("userId", out var userId) ? userId.ToString() : PlayerIds.NoProfile,
                FacebookId = form["facebookId"].ToString(),
                AppId = form["appId"].ToString(),
            };
            var result = router.Run(operation);
            DevServerLog.Operation(log, service, operation.SubType, operation.UserId, result.Status, result.ErrorMsg);
            return Answer(result, options);
        });
        return app;
    }

    private static IResult Answer(OperationResult result, DevServerOptions options) =>
        Results.Text(Envelope.Write(result, options.DataAsText), "application/json", statusCode: result.HttpStatus);

    private static Task Delay(DevServerOptions options, CancellationToken cancel) =>
        options.ResponseDelay > TimeSpan.Zero ? Task.Delay(options.ResponseDelay, cancel) : Task.CompletedTask;
}
