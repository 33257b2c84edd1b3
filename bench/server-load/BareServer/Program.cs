using System.Text.Json.Serialization;

// The floor for the server benchmark: the same time endpoint on the same host setup as Vantilo.Server (empty
// builder, Kestrel core, routing core, warnings only), with nothing else: no token, no database, no counters.
var port = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 0;
var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { EnvironmentName = Environments.Production });
builder.WebHost.UseKestrelCore();
builder.WebHost.ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
builder.Logging.SetMinimumLevel(LogLevel.Warning);
builder.Services.AddRoutingCore();
var app = builder.Build();
app.UseRouting();
app.MapGet("/session/timestamp", () => TypedResults.Json(new TimestampReply(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0)));
await app.StartAsync();
Console.WriteLine("bare server listening on " + app.Urls.First());
await app.WaitForShutdownAsync();

internal sealed record TimestampReply([property: JsonPropertyName("timestamp")] double Timestamp);
