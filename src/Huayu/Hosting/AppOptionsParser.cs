/*
 * Turns the argument list into an immutable AppOptions, or throws a UsageException whose message
 * names what was wrong. Parse walks the arguments once: small helpers take an option's value,
 * check it and convert it, and the options that script the user interface become ScriptStep
 * entries in a list. Rules that concern two options at once are checked after the walk. Nothing
 * here looks at the disk or the scene, so whether a file or an object exists only shows later,
 * when AppLauncher or ScriptDriver uses the name.
 */
using System.Globalization;
using System.Numerics;
using Huayu.Engine;

namespace Huayu.Hosting;

/// <summary>Reads the application's command line.</summary>
public static class AppOptionsParser
{
    /// <summary>
    /// Shown for --help and after a usage error. Parse does not read this text, so an option added
    /// to its switch has to be added here by hand, and the defaults quoted here must follow the
    /// code.
    /// </summary>
    public const string Usage = """
        usage: huayu [options]
          --scene NAME                first scene (default Start)
          --data-dir DIR              folder for settings, models and logs (default: the XDG data folder)
          --package FILE              the application package (default: huayu-package.zip next to the program)
          --mic-wav FILE              use a WAV file as the default microphone
          --deny-microphone           refuse the microphone permission
          --service-cert FILE         trust FILE as the account service's certificate (pinned)
          --account-service URL       use URL as both editions' account service (default: the build's)
          --frames N                  run N frames, then quit
          --screenshot FILE           write a PNG of the window after the last frame
          --log FILE                  also write the log to FILE
          --windowed WxH              window size (default 1920x1080, or what the screen holds)
          --fullscreen                start in full screen
          --press OBJECT@FRAME        click the widget of OBJECT at frame FRAME (repeatable)
          --type OBJECT=TEXT@FRAME    type TEXT into the text input OBJECT (repeatable)
          --select OBJECT=INDEX@FRAME pick option INDEX of the dropdown OBJECT (repeatable)
          --drag "OBJECT=X,Y X,Y ...@FRAME"
                                      drag on the widget of OBJECT through the points (fractions of its
                                      rectangle, 0,0 top left), pressing at FRAME, one point a frame,
                                      letting go the frame after the last (repeatable)
          --dump-scene FILE           at exit, write the current scene's objects as JSON
          --add-model FILE.zip        add a speech model archive to the data folder, then quit
          --language NAME             the language of --add-model (default: read from the archive's name)
          --remove-model NAME         remove the added models for language NAME, then quit
          --help                      show this text
        """;

    /// <summary>
    /// When an option is repeated the last value wins, except for the script options, which add a
    /// step each time. --help does not end the walk, so a wrong argument after it still throws.
    /// </summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        var script = new List<ScriptStep>();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Value moves i on to the argument it consumes, and the loop then steps past it. With
            // "--frames 5 --fullscreen", i is 0 at the name, 1 after Value, and 2 for the next
            // option. Option names are matched exactly, including case.
            options = name switch
            {
                "--scene" => options with { Scene = NonEmpty(name, Value(args, ref i)) },
                "--data-dir" => options with { DataDir = NonEmpty(name, Value(args, ref i)) },
                "--package" => options with { Package = NonEmpty(name, Value(args, ref i)) },
                "--mic-wav" => options with { MicWav = NonEmpty(name, Value(args, ref i)) },
                "--deny-microphone" => options with { DenyMicrophone = true },
                "--service-cert" => options with { ServiceCertificate = NonEmpty(name, Value(args, ref i)) },
                "--account-service" => options with { AccountService = ServiceAddress(Value(args, ref i)) },
                "--frames" => options with { Frames = Positive(name, Value(args, ref i)) },
                "--screenshot" => options with { Screenshot = NonEmpty(name, Value(args, ref i)) },
                "--log" => options with { LogFile = NonEmpty(name, Value(args, ref i)) },
                "--windowed" => options with { Windowed = Size(Value(args, ref i)) },
                "--fullscreen" => options with { Fullscreen = true },
                "--dump-scene" => options with { DumpScene = NonEmpty(name, Value(args, ref i)) },
                "--add-model" => options with { AddModel = NonEmpty(name, Value(args, ref i)) },
                "--language" => options with { ModelLanguage = Language(name, Value(args, ref i)) },
                "--remove-model" => options with { RemoveModel = Language(name, Value(args, ref i)) },
                "--help" or "-h" => options with { Help = true },
                "--press" => Add(options, script, Press(Value(args, ref i))),
                "--type" => Add(options, script, Assignment(ScriptStepKind.Type, name, Value(args, ref i))),
                "--select" => Add(options, script, Assignment(ScriptStepKind.Select, name, Value(args, ref i))),
                "--drag" => Add(options, script, Drag(Value(args, ref i))),
                _ => throw new UsageException($"unknown option '{name}'"),
            };
        }

        // The checks on pairs of options wait until the whole line is read, so the order in which
        // the options were given does not matter.
        if (options.Windowed is not null && options.Fullscreen)
        {
            throw new UsageException("--windowed and --fullscreen exclude each other");
        }

        if (options.ModelLanguage is not null && options.AddModel is null)
        {
            throw new UsageException("--language goes with --add-model");
        }

        if (options.AddModel is not null && options.RemoveModel is not null)
        {
            throw new UsageException("--add-model and --remove-model exclude each other");
        }

        // The steps are attached in command-line order. ScriptDriver sorts them by frame with a
        // stable sort, so steps for the same frame keep this order.
        return options with { Script = script };
    }

    // Names as the practice screen's list parses them: exact and case-sensitive.
    private static LanguageCode Language(string option, string value) =>
        Enum.TryParse<LanguageCode>(value, ignoreCase: false, out var language) && Enum.IsDefined(language) && language != LanguageCode.Unknown
            && !value.All(char.IsAsciiDigit)
            ? language
            : throw new UsageException($"{option} takes a language name such as ChineseTraditional or English, not '{value}'");

    /// <summary>
    /// Changes the list and returns the options untouched, so that a script option can be an arm of
    /// the switch expression, which must yield an AppOptions.
    /// </summary>
    private static AppOptions Add(AppOptions options, List<ScriptStep> script, ScriptStep step)
    {
        script.Add(step);
        return options;
    }

    /// <summary>
    /// Takes the next argument whatever it looks like, even one that begins with dashes. At the end
    /// of the list i has not moved, so args[i] in the message is still the option's name.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count)
        {
            throw new UsageException($"{args[i]} needs a value");
        }

        i++;
        return args[i];
    }

    private static string NonEmpty(string option, string value) =>
        value.Length == 0 ? throw new UsageException($"{option} needs a non-empty value") : value;

    /// <summary>
    /// An http or https Uri without a path reports "/" as its PathAndQuery, so an address passes
    /// with or without the trailing slash, while one with a path such as /api or with a query is
    /// refused.
    /// </summary>
    private static Uri ServiceAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var address) && address.Scheme is "https" or "http" && address.PathAndQuery == "/"
            ? address
            : throw new UsageException($"--account-service takes a base address such as https://127.0.0.1:8443, not '{value}'");

    /// <summary>
    /// NumberStyles.None admits digits only: a sign, a space or a group separator fails, as does a
    /// number too large for a long. "0" parses and is then refused by the lower bound. Frame
    /// numbers of script steps pass through here too.
    /// </summary>
    private static long Positive(string option, string value)
    {
        if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1)
        {
            throw new UsageException($"{option} takes a whole number from 1 up, not '{value}'");
        }

        return number;
    }

    private static (int, int) Size(string value)
    {
        // "1280x720" gives two parts and becomes (1280, 720). "1280" gives one part and
        // "1280x720x2" three, and both fall through to the error, as do sizes below the minimum.
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width >= 160 && height >= 90)
        {
            return (width, height);
        }

        throw new UsageException($"--windowed takes WIDTHxHEIGHT of at least 160x90, not '{value}'");
    }

    private static ScriptStep Press(string value)
    {
        var (target, frame) = SplitFrame("--press", value);
        return new ScriptStep(ScriptStepKind.Press, NonEmpty("--press", target), frame);
    }

    private static ScriptStep Drag(string value)
    {
        var (assignment, frame) = SplitFrame("--drag", value);
        var equals = assignment.IndexOf('=', StringComparison.Ordinal);
        // A missing '=' (-1) or an empty object name (0) yields no points, so it ends in the error
        // for too few points below. That also guarantees that equals is positive where the object
        // name is cut out at the end.
        var points = equals <= 0 ? [] : assignment[(equals + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var path = new List<Vector2>();
        foreach (var point in points)
        {
            var xy = point.Split(',');
            // The comma separates X from Y, so the invariant culture is needed to keep the point
            // as decimal sign on every machine. NaN and infinity can parse as floats, hence the
            // IsFinite tests. Values outside 0 to 1 are accepted and lie outside the widget's
            // rectangle.
            if (xy.Length != 2
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                || !float.IsFinite(x) || !float.IsFinite(y))
            {
                throw new UsageException($"--drag takes points X,Y such as 0.25,0.5, not '{point}'");
            }

            path.Add(new Vector2(x, y));
        }

        if (path.Count < 2)
        {
            throw new UsageException($"--drag takes OBJECT=X,Y X,Y ...@FRAME with at least two points, not '{value}'");
        }

        // One step holds the whole path; ScriptDriver expands it to one step per point plus the
        // release. "Pad=0,0 1,1@30" presses at frame 30, moves at 31 and lets go at 32.
        return new ScriptStep(ScriptStepKind.Drag, assignment[..equals], frame, Path: path);
    }

    // The text may itself hold '=' or '@' (an e-mail address): the object ends at the first '=',
    // the frame starts after the last '@'.
    private static ScriptStep Assignment(ScriptStepKind kind, string option, string value)
    {
        var (assignment, frame) = SplitFrame(option, value);
        var equals = assignment.IndexOf('=', StringComparison.Ordinal);
        if (equals <= 0)
        {
            throw new UsageException($"{option} takes OBJECT=VALUE@FRAME, not '{value}'");
        }

        var target = assignment[..equals];
        var text = assignment[(equals + 1)..];
        // Typed text is taken as it stands and may be empty; only a selection goes on to the
        // number check.
        if (kind == ScriptStepKind.Type)
        {
            return new ScriptStep(kind, target, frame, Text: text);
        }

        // Only the lower bound can be checked here. ScriptDriver compares the index with the
        // dropdown's options when the step runs, and counts a failure if it is too high.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index) || index < 0)
        {
            throw new UsageException($"{option} takes an option index from 0 up, not '{text}'");
        }

        return new ScriptStep(kind, target, frame, Index: index);
    }

    private static (string Before, long Frame) SplitFrame(string option, string value)
    {
        var at = value.LastIndexOf('@');
        if (at < 0)
        {
            throw new UsageException($"{option} needs @FRAME at the end, not '{value}'");
        }

        // The suffix makes a bad frame read as "--press frame takes a whole number from 1 up".
        // Nothing after the '@' fails the same way, so a step's frame is at least 1.
        return (value[..at], Positive(option + " frame", value[(at + 1)..]));
    }
}
