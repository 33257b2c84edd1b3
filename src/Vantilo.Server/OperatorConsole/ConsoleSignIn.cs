using System.Security.Claims;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.Http.Features;
using Vantilo.Server.Hosting;

namespace Vantilo.Server.OperatorConsole;

/// <summary>
/// Operator sign-in for the console: a cookie (HTTP-only, same-site strict, for /console only) issued after a name
/// and password from the operators table; every form carries an antiforgery token; attempts are counted per address
/// and name by <see cref="SignInThrottle"/>. The game's bearer token opens nothing here. The keys that
/// protect cookies and tokens live in memory only: a restart signs everyone out and nothing is written to disk.
/// </summary>
public static class ConsoleSignIn
{
    public const string Scheme = "VantiloConsole";
    public const string CookieName = "vantilo_console";
    public const string AntiforgeryCookieName = "vantilo_console_form";
    public const string AntiforgeryField = "form_token";
    public const int MAX_FORM_BYTES = 8 * 1024;
    public static readonly TimeSpan SignInLifetime = TimeSpan.FromHours(8);

    public const string ContentSecurityPolicy =
        "default-src 'none'; script-src 'self'; style-src 'self'; img-src 'self' data:; connect-src 'self'; " +
        "form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    public static void Add(IServiceCollection services, ServerLimits limits)
    {
        services.AddDataProtection().UseEphemeralDataProtectionProvider();
        services.AddAuthentication(Scheme).AddCookie(Scheme, cookie =>
        {
            cookie.Cookie.Name = CookieName;
            cookie.Cookie.Path = ConsoleRoutes.Root;
            cookie.Cookie.HttpOnly = true;
            cookie.Cookie.SameSite = SameSiteMode.Strict;
            cookie.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            cookie.ExpireTimeSpan = SignInLifetime;
            cookie.SlidingExpiration = true;
            cookie.LoginPath = ConsoleRoutes.SignIn;
        });
        services.AddAntiforgery(antiforgery =>
        {
            antiforgery.Cookie.Name = AntiforgeryCookieName;
            antiforgery.Cookie.Path = ConsoleRoutes.Root;
            antiforgery.Cookie.SameSite = SameSiteMode.Strict;
            antiforgery.FormFieldName = AntiforgeryField;
            antiforgery.HeaderName = null;
        });
        services.AddSingleton(provider => new SignInThrottle(provider.GetRequiredService<Http.RateLimiter>(),
            limits.ConsoleSignInAttempts, TimeSpan.FromSeconds(limits.ConsoleSignInWindowSeconds)));
    }

    /// <summary>The strict headers every console answer carries.</summary>
    public static void UseHeaders(IApplicationBuilder app) =>
        app.Use((context, next) =>
        {
            if (ConsoleRoutes.IsConsole(context.Request.Path))
            {
                var headers = context.Response.Headers;
                headers.ContentSecurityPolicy = ContentSecurityPolicy;
                headers.XContentTypeOptions = "nosniff";
                headers.XFrameOptions = "DENY";
                headers["Referrer-Policy"] = "no-referrer";
                headers.CacheControl = "no-store";
            }
            return next(context);
        });

    /// <summary>The signed-in operator's name, when the cookie is valid and the operator still exists; else null.</summary>
    public static async Task<string?> OperatorAsync(HttpContext context, OperatorRepository operators)
    {
        var result = await context.AuthenticateAsync(Scheme);
        string? name = result.Succeeded ? result.Principal?.FindFirstValue(ClaimTypes.Name) : null;
        if (name == null) return null;
        return await operators.FindHashAsync(name, context.RequestAborted) != null ? name : null;
    }

    /// <summary>Reads a small form after checking its antiforgery token; null when either fails.</summary>
    public static async Task<IFormCollection?> ReadFormAsync(HttpContext context, IAntiforgery antiforgery)
    {
        if (context.Request.ContentLength is null or > MAX_FORM_BYTES || !context.Request.HasFormContentType) return null;
        context.Features.Set<IFormFeature>(new FormFeature(context.Request, new FormOptions
        {
            ValueCountLimit = 16,
            ValueLengthLimit = 2048,
            KeyLengthLimit = 64,
            MultipartBodyLengthLimit = MAX_FORM_BYTES,
        }));
        try
        {
            await antiforgery.ValidateRequestAsync(context);
            return await context.Request.ReadFormAsync(context.RequestAborted);
        }
        catch (Exception e) when (e is AntiforgeryValidationException or InvalidDataException or IOException)
        {
            return null;
        }
    }

    public static Task SignInAsync(HttpContext context, string name) =>
        context.SignInAsync(Scheme, new ClaimsPrincipal(new ClaimsIdentity([new Claim(ClaimTypes.Name, name)], Scheme)));

    public static Task SignOutAsync(HttpContext context) => context.SignOutAsync(Scheme);
}
