/*
 * Turns the command line and the AccountService configuration section into a web application that
 * is ready but not yet running. Create checks the settings and prepares the data folder,
 * certificate and database before it builds the host; a problem found there leaves as a
 * ServiceStartException, which Program prints as one line. It then adds the demo accounts, puts
 * the failure handler in front of the endpoints and returns the app for the caller to run. Stores
 * and handlers are singletons, so concurrent requests share them.
 */
using System.Net;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Huayu.AccountService.Certificates;
using Huayu.AccountService.Endpoints;
using Huayu.AccountService.Security;
using Huayu.AccountService.Store;

namespace Huayu.AccountService;

/// <summary>Builds the service: options <c>--urls</c> (loopback only), <c>--data-dir</c> and <c>--postgres</c> (a connection string).</summary>
public static partial class AccountServiceApp
{
    public const string DefaultUrl = "https://127.0.0.1:8443";
    /// <summary>
    /// Used only while no PostgreSQL connection string is given.
    /// </summary>
    public const string DatabaseFileName = "accounts.db";

    public static WebApplication Create(string[] args)
    {
        // The content root is the program's own folder, so its settings files are found whatever
        // the working directory is.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // A start that fails reaches Program, which says why in one line; the host's own report is a stack trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);
        var urls = builder.Configuration["urls"];
        if (string.IsNullOrWhiteSpace(urls))
        {
            urls = DefaultUrl;
            builder.WebHost.UseUrls(urls);
        }
        // Checked before anything touches the disk, so a refused address leaves no data folder or
        // certificate behind.
        RequireLoopback(urls);

        // Get gives null when the section is absent; the defaults then go through the same check
        // below.
        var settings = builder.Configuration.GetSection("AccountService").Get<ServiceSettings>() ?? new ServiceSettings();
        if (!ClientValuePattern().IsMatch(settings.ClientValue))
        {
            throw new ServiceStartException("the setting AccountService:ClientValue must be 13 lowercase hexadecimal digits");
        }
        // Needed with PostgreSQL too, because the certificate lives in this folder.
        var dataDir = PrepareDataDir(builder.Configuration["data-dir"]);
        var certificate = ServiceCertificate.LoadOrCreate(dataDir, DateTimeOffset.UtcNow);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.ConfigureHttpsDefaults(https =>
            {
                https.ServerCertificate = certificate;
                https.HandshakeTimeout = TimeSpan.FromSeconds(settings.HandshakeSeconds);
            });
            // 16 KB for a body by default; the progress push route raises it to 1 MB for its own
            // requests in AccountEndpoints.
            kestrel.Limits.MaxRequestBodySize = FieldLimits.MaxBodyBytes;
            kestrel.Limits.MaxConcurrentConnections = settings.MaxConnections;
        });

        builder.Services.Configure<ServiceSettings>(builder.Configuration.GetSection("AccountService"));
        // Only null members are left out: a refused progress fetch has no events member, but its
        // cursor of 0 and its false "more" are still written.
        builder.Services.ConfigureHttpJsonOptions(json =>
            json.SerializerOptions.DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(builder.Configuration.GetSection("AccountService:Throttle").Get<ThrottleSettings>() ?? new ThrottleSettings());
        // The factory runs when the counts are first resolved, so the database may be registered
        // further down. Instances on one PostgreSQL store must share their counts, while a SQLite
        // store keeps them in memory.
        builder.Services.AddSingleton<IThrottleCounts>(services =>
        {
            var store = services.GetRequiredService<AccountDatabase>();
            return store.Kind == StoreKind.Postgres ? new StoredThrottleCounts(store) : new MemoryThrottleCounts();
        });
        // Of its two constructors the container takes the one with the most parameters it can
        // resolve, so the throttle gets the counts registered above.
        builder.Services.AddSingleton<FailureThrottle>();
        // Opened here rather than in a factory, so a store that cannot be used stops the start
        // instead of failing a request later.
        builder.Services.AddSingleton(OpenStore(builder.Configuration["postgres"], dataDir));
        builder.Services.AddSingleton<AccountStore>();
        builder.Services.AddSingleton<SessionStore>();
        builder.Services.AddSingleton<ProfileStore>();
        builder.Services.AddSingleton<SignInHandler>();
        builder.Services.AddSingleton<TokenCheckHandler>();
        builder.Services.AddSingleton<SignOutHandler>();
        builder.Services.AddSingleton<RegistrationHandler>();
        builder.Services.AddSingleton<ProgressStore>();
        builder.Services.AddSingleton<ProgressPushHandler>();
        builder.Services.AddSingleton<ProgressFetchHandler>();

        var app = builder.Build();
        var accounts = app.Services.GetRequiredService<AccountStore>();
        // Count does the writing as well: it calls AddIfAbsent once per demo account and counts
        // those that returned true.
        var added = settings.DemoAccounts.Count(accounts.AddIfAbsent);
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(AccountServiceApp));
        var publicCertificate = Path.Combine(dataDir, ServiceCertificate.CertificateFileName);
        log.Started(dataDir, added, publicCertificate);
        // Added ahead of the endpoints so that it wraps them and sees what their handlers throw.
        app.Use(AnswerFailuresBriefly);
        AccountEndpoints.Map(app);
        return app;
    }

    // One line per failed request, with no stack trace: a client that can make the service fail must not
    // be able to fill its log as well.
    private static async Task AnswerFailuresBriefly(HttpContext context, RequestDelegate next)
    {
        // The filter lets two cases pass: a response already under way, whose status can no longer
        // change, and a request the client has dropped, such as one cancelled while waiting for
        // its throttle turn.
        try
        {
            await next(context);
        }
        catch (Exception error) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(AccountServiceApp))
                .RequestFailed(context.Request.Path, error.GetType().Name, error.Message);
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
        }
    }

    // Demo accounts with published passwords must never be reachable from the network.
    private static void RequireLoopback(string urls)
    {
        foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !IsLoopbackHost(uri.Host))
            {
                throw new ServiceStartException($"'{url}' is not a loopback address; use https://127.0.0.1:PORT");
            }
        }
    }

    /// <summary>
    /// No name is looked up, so a host name other than localhost is refused even if it resolves to
    /// loopback. Any 127.x.x.x address passes, and so does [::1].
    /// </summary>
    private static bool IsLoopbackHost(string host) =>
        host == "localhost" || (IPAddress.TryParse(host, out var address) && IPAddress.IsLoopback(address));

    private static string PrepareDataDir(string? configured)
    {
        // A relative path is taken from the working directory, not from the content root.
        var dataDir = Path.GetFullPath(string.IsNullOrWhiteSpace(configured)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "huayu-account-service")
            : configured);
        try
        {
            OwnerOnly.Folder(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ServiceStartException($"cannot use the data folder {dataDir}: {e.Message}", e);
        }
        return dataDir;
    }

    // SQLite in the data folder unless a PostgreSQL connection string is given (--postgres), which several
    // instances can share.
    private static AccountDatabase OpenStore(string? postgres, string dataDir)
    {
        if (string.IsNullOrWhiteSpace(postgres))
        {
            return new AccountDatabase(Path.Combine(dataDir, DatabaseFileName));
        }
        try
        {
            // A malformed connection string or an unreachable server becomes a
            // ServiceStartException below; other kinds of exception pass through unchanged.
            return AccountDatabase.OnPostgres(postgres);
        }
        catch (Exception e) when (e is Npgsql.NpgsqlException or ArgumentException or InvalidOperationException)
        {
            throw new ServiceStartException($"cannot use the PostgreSQL store: {e.Message}", e);
        }
    }

    /// <summary>
    /// "0123456789abc" passes; the same text with "ABC" does not.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{13}$")]
    private static partial Regex ClientValuePattern();
}
