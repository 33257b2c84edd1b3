/*
 * Registers the console's routes and decides, request by request, whether to answer with a page, a
 * redirect or the notice that the console is off. The subject pages share one wrapper that checks
 * for accounts and a sign-in, opens the HTML frame, lets a delegate write the content and closes
 * the frame. Posted forms go through the antiforgery check in ConsoleSignIn.ReadFormAsync, where
 * null means refused, before any field is used. The content itself comes from ConsolePages, and
 * each page is built completely in memory before it is sent.
 */
using Microsoft.AspNetCore.Antiforgery;
using Vantilo.Server.Analytics;
using Vantilo.Server.RemoteConfig;
using Vantilo.Server.Storage;
using Vantilo.Server.Time;

namespace Vantilo.Server.OperatorConsole;

/// <summary>
/// The console at /console: sign-in and sign-out, one page per subject and the remote-configuration split form.
/// Without any operator account the console is off and says so; a page asked for without a valid sign-in sends
/// the browser to the sign-in form.
/// </summary>
public static class ConsoleEndpoints
{
    /// <summary>
    /// Writes what stands between the frame's Begin and End. The token is for pages that contain a
    /// form of their own; the others ignore it, as the frame has already put it into the sign-out
    /// form.
    /// </summary>
    private delegate Task PageBody(ConsoleHtml page, HttpContext context, string? antiforgeryToken);

    public static void Map(IEndpointRouteBuilder endpoints)
    {
        endpoints.MapGet(ConsoleRoutes.Root, async (HttpContext context, OperatorRepository operators) =>
        {
            if (await operators.CountAsync(context.RequestAborted) == 0) return Off();
            return Results.Redirect(await ConsoleSignIn.OperatorAsync(context, operators) != null ? ConsoleRoutes.Players : ConsoleRoutes.SignIn);
        });

        endpoints.MapGet(ConsoleRoutes.SignIn, async (HttpContext context, OperatorRepository operators, IAntiforgery antiforgery) =>
            await operators.CountAsync(context.RequestAborted) == 0 ? Off() : SignInForm(context, antiforgery, null, StatusCodes.Status200OK));

        endpoints.MapPost(ConsoleRoutes.SignIn, async (HttpContext context, OperatorRepository operators, IAntiforgery antiforgery,
            SignInThrottle throttle) =>
        {
            if (await operators.CountAsync(context.RequestAborted) == 0) return Off();
            // A refused form is answered with a new one carrying a new token, so an operator whose
            // token has expired can simply try again.
            var form = await ConsoleSignIn.ReadFormAsync(context, antiforgery);
            if (form == null)
                return SignInForm(context, antiforgery, "The form was not accepted (it expired or did not come from this console). Try again.",
                    StatusCodes.Status400BadRequest);
            // The name is trimmed, as a stray space is easily typed or pasted; the password is
            // taken exactly as sent, because a space may belong to it.
            string name = form["name"].ToString().Trim();
            string password = form["password"].ToString();
            // Asked before the hash is looked up and verified, so a refused attempt costs neither
            // the query nor the password check.
            var attempt = await throttle.TryAttemptAsync(context.Connection.RemoteIpAddress, name, context.RequestAborted);
            if (!attempt.Allowed)
            {
                // Retry-After takes whole seconds. Rounding up matters: 2.1 seconds becomes 3,
                // whereas 2 would invite a retry that is still too early.
                context.Response.Headers.RetryAfter = ((long)Math.Ceiling(attempt.RetryAfter.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                return SignInForm(context, antiforgery, "Too many sign-in attempts. Wait a while before trying again.",
                    StatusCodes.Status429TooManyRequests);
            }
            // A malformed name skips the query and counts as having no hash. It ends in the same
            // message and status as an unknown name or a wrong password, so the answer doesn't say
            // which of them it was.
            string? hash = OperatorPasswords.IsValidName(name) ? await operators.FindHashAsync(name, context.RequestAborted) : null;
            if (hash == null || !OperatorPasswords.Verify(name, hash, password))
            {
                return SignInForm(context, antiforgery, "Wrong name or password.", StatusCodes.Status401Unauthorized);
            }
            // The redirect after the sign-in makes the browser load the page with a GET, so
            // reloading it doesn't post the password again.
            await ConsoleSignIn.SignInAsync(context, name);
            return Results.Redirect(ConsoleRoutes.Players);
        });

        endpoints.MapPost(ConsoleRoutes.SignOut, async (HttpContext context, IAntiforgery antiforgery) =>
        {
            // Signing out also needs an accepted form; otherwise another site could end an
            // operator's session by posting here. On refusal the sign-in is left as it was.
            if (await ConsoleSignIn.ReadFormAsync(context, antiforgery) == null) return Results.BadRequest();
            await ConsoleSignIn.SignOutAsync(context);
            return Results.Redirect(ConsoleRoutes.SignIn);
        });

        MapPage(endpoints, ConsoleRoutes.Players, "Players", (page, context, _) =>
            Pages(context).Players(page, Language(context, defaultToFirst: false), context.RequestAborted));
        // This page and the hints page work on a single language, so a missing or unknown choice
        // becomes the first one. That is why the result can't be null here, while the other pages
        // take null as all languages.
        MapPage(endpoints, ConsoleRoutes.Funnel, "Level funnel", (page, context, _) =>
            Pages(context).Funnel(page, Language(context, defaultToFirst: true)!, context.RequestAborted));
        MapPage(endpoints, ConsoleRoutes.Hints, "Hints", (page, context, _) =>
            Pages(context).Hints(page, Language(context, defaultToFirst: true)!, context.RequestAborted));
        MapPage(endpoints, ConsoleRoutes.Challenges, "Challenges", (page, context, _) =>
            Pages(context).Challenges(page, Language(context, defaultToFirst: false), context.RequestAborted));
        MapPage(endpoints, ConsoleRoutes.Economy, "Economy", (page, context, _) =>
            Pages(context).Economy(page, Language(context, defaultToFirst: false), context.RequestAborted));
        // Passes the token on because this page has a form to post; the null is the message, which
        // only the POST below fills in.
        MapPage(endpoints, ConsoleRoutes.RemoteConfig, "Remote configuration", (page, context, token) =>
            Pages(context).RemoteConfig(page, Language(context, defaultToFirst: false), token, null, context.RequestAborted));
        MapPage(endpoints, ConsoleRoutes.Server, "Server", (page, context, _) =>
        {
            Pages(context).Server(page);
            return Task.CompletedTask;
        });

        endpoints.MapPost(ConsoleRoutes.RemoteConfig, async (HttpContext context, OperatorRepository operators, IAntiforgery antiforgery,
            RemoteConfigSplitRepository splits, RemoteConfigSplits inForce, IServerClock clock) =>
        {
            // The sign-in is checked before the form is read, and the name found is stored with
            // the split, so each saved split says who set it.
            string? name = await ConsoleSignIn.OperatorAsync(context, operators);
            if (name == null) return Results.Redirect(ConsoleRoutes.SignIn);
            var form = await ConsoleSignIn.ReadFormAsync(context, antiforgery);
            // Refused, unreadable and saved forms all fall through to the same page below and
            // differ only in message and status. Only the last branch writes anything.
            string message;
            int status = StatusCodes.Status200OK;
            if (form == null)
            {
                message = "The form was not accepted (it expired or did not come from this console); nothing was saved.";
                status = StatusCodes.Status400BadRequest;
            }
            else if (!VariantSplit.TryParse(form["weights"].ToString(), out var split, out string problem))
            {
                message = "Not saved: " + problem + ".";
                status = StatusCodes.Status400BadRequest;
            }
            else
            {
                // Save first, then forget: whoever reads the splits afresh after Forget finds the
                // new one. The other way round, the old split could be read again in between and
                // stay in force.
                await splits.AddAsync(ConsolePages.SPLIT_KEY, split, name, ServerTime.Now(clock), context.RequestAborted);
                inForce.Forget();
                message = $"Saved: {split}.";
            }
            // The answer is the page itself and not a redirect, so it can show the message; it
            // needs fresh tokens for its forms.
            var tokens = antiforgery.GetAndStoreTokens(context);
            var page = new ConsoleHtml().Begin("Remote configuration", ConsoleRoutes.RemoteConfig, name, tokens.RequestToken, withCharts: true);
            await Pages(context).RemoteConfig(page, null, tokens.RequestToken, message, context.RequestAborted);
            return Results.Content(page.End(), "text/html; charset=utf-8", statusCode: status);
        });
    }

    /// <summary>
    /// The order of the checks counts: without accounts nobody could sign in, so the notice comes
    /// before the redirect to the form. The tokens are made before the body runs, since storing
    /// them may set a cookie, which must happen before the response starts. If the body throws, no
    /// half-written page has been sent.
    /// </summary>
    private static void MapPage(IEndpointRouteBuilder endpoints, string path, string title, PageBody body) =>
        endpoints.MapGet(path, async (HttpContext context, OperatorRepository operators, IAntiforgery antiforgery) =>
        {
            if (await operators.CountAsync(context.RequestAborted) == 0) return Off();
            string? name = await ConsoleSignIn.OperatorAsync(context, operators);
            if (name == null) return Results.Redirect(ConsoleRoutes.SignIn);
            var tokens = antiforgery.GetAndStoreTokens(context);
            var page = new ConsoleHtml().Begin(title, path, name, tokens.RequestToken, withCharts: true);
            await body(page, context, tokens.RequestToken);
            return Results.Content(page.End(), "text/html; charset=utf-8");
        });

    /// <summary>
    /// Resolved from the request's own services, so ConsolePages may depend on scoped ones; it
    /// throws if the type isn't registered.
    /// </summary>
    private static ConsolePages Pages(HttpContext context) => context.RequestServices.GetRequiredService<ConsolePages>();

    /// <summary>The page's language: one of the game's, else all (null) or the first when the page needs one.</summary>
    private static string? Language(HttpContext context, bool defaultToFirst)
    {
        // A missing parameter gives null, so IsLanguage is asked about null as well. An unknown
        // value is no error and falls back like a missing one.
        string? asked = context.Request.Query["language"];
        if (LevelCompletion.IsLanguage(asked)) return asked;
        return defaultToFirst ? LevelCompletion.Languages[0] : null;
    }

    /// <summary>
    /// Serves the first visit as well as each failed attempt, with the status telling them apart.
    /// No operator name is passed to Begin, which leaves out the navigation and the sign-out form,
    /// so the token has to be added to this form here. The message goes through Element, which
    /// encodes it; Raw does not encode.
    /// </summary>
    private static IResult SignInForm(HttpContext context, IAntiforgery antiforgery, string? message, int status)
    {
        var tokens = antiforgery.GetAndStoreTokens(context);
        var page = new ConsoleHtml().Begin("Sign in", null, null, null, withCharts: false);
        if (message != null) page.Element("p", message, "class=\"message\" role=\"alert\"");
        page.Raw($"<form method=\"post\" action=\"{ConsoleRoutes.SignIn}\" class=\"signin\">").Antiforgery(tokens.RequestToken)
            .Raw("<label for=\"name\">Operator</label><input id=\"name\" name=\"name\" autocomplete=\"username\" required maxlength=\"40\">")
            .Raw("<label for=\"password\">Password</label><input id=\"password\" name=\"password\" type=\"password\" autocomplete=\"current-password\" required maxlength=\"200\">")
            .Raw("<button type=\"submit\">Sign in</button></form>");
        return Results.Content(page.End(), "text/html; charset=utf-8", statusCode: status);
    }

    /// <summary>
    /// Each GET page and the sign-in POST return this before looking at a sign-in. The status is
    /// 404, though the body explains how to switch the console on.
    /// </summary>
    private static IResult Off()
    {
        var page = new ConsoleHtml().Begin("The console is off", null, null, null, withCharts: false);
        page.Element("p", "This server has no operator account, so its console is switched off.")
            .Raw("<p>Add one on the server's machine with <code>vantilo-server operator add NAME</code> (it asks for a password), then reload this page.</p>");
        return Results.Content(page.End(), "text/html; charset=utf-8", statusCode: StatusCodes.Status404NotFound);
    }
}
