/*
 * Turns the argument list into one HostOptions and hands it to the delegate given to Run, whose
 * result becomes the exit code. Run declares the options, attaches validators for single values
 * and for combinations, and parses everything first, so the delegate is not called when an error
 * was found. ParseSize and Check judge values, while OneLine, Friendly and Cut shape the single
 * error line for stderr. No state is kept between calls.
 */
using System.CommandLine;
using DuskHarbor.Game;

namespace DuskHarbor.Desktop;

/// <summary>Parses the command line into <see cref="HostOptions"/> and runs the host.</summary>
public static class HostCommandLine
{
    /// <summary>
    /// ExitUsage also covers trouble found after parsing, such as a data folder that GameHost
    /// cannot resolve or a demo that HeadlessHost cannot load; ExitFault is for a run that began
    /// and then broke off or whose demo session failed.
    /// </summary>
    public const int ExitOk = 0, ExitFault = 1, ExitUsage = 2;

    /// <summary>Parses and runs. Bad options print one line on stderr and return 2.</summary>
    public static int Run(string[] args, Func<HostOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep the save, settings, bindings and log in this one folder (env DUSK_HARBOR_DATA does the same)." };
        var headless = new Option<bool>("--headless") { Description = "No window: the scenes are stepped with a fixed frame time at full speed." };
        var mode = new Option<string?>("--mode") { Description = "Start straight in a mission: story, survival, timer or sniper." };
        // Another word becomes a parse error, so HostOptions.Mode is one of these four or null,
        // and null is what lets the run open in the menu.
        mode.AcceptOnlyFromAmong("story", "survival", "timer", "sniper");
        // Levels count from 0, the training level, so the highest number is one below the count:
        // 11 story levels would give 10.
        int lastLevel = LevelTable.StoryLevelCount - 1;
        // Built from the table so that the help and the error text follow it: indexes 1 and 2
        // would read "1 or 2".
        string environments = string.Join(" or ", LevelTable.Environments.Select(e => e.Index));
        var level = new Option<int?>("--level") { Description = $"Story level as the menu and the HUD number it: {LevelNumbers.TrainingLevel} is the training level, 1 to {lastLevel} the campaign." };
        var environment = new Option<int?>("--environment") { Description = $"Survival / timer-attack environment {environments}." };
        var difficulty = new Option<string?>("--difficulty") { Description = "low, medium or high." };
        difficulty.AcceptOnlyFromAmong("low", "medium", "high");
        var autoplay = new Option<bool>("--autoplay") { Description = "The bot plays, through the same controls a player uses: the mission given with --mode; without one, a new player's menu through to the training level, else the story level the menu offers." };
        var verbose = new Option<bool>("--verbose") { Description = "Also print the log's information lines on the console (normally only warnings and errors; log.txt always has everything)." };
        var seconds = new Option<float?>("--seconds") { Description = "Stop after S seconds of run time and print a summary." };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames and print a summary." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame (window mode)." };
        var seed = new Option<int?>("--seed") { Description = "Seed of every random source, so a run can be repeated." };
        var smoke = new Option<bool>("--smoke") { Description = "Open the window, run the menu and a mission briefly, save screenshots, check they are not blank." };
        var size = new Option<string?>("--size") { Description = "Window size in pixels, for example 1920x1080 (window mode)." };
        var bench = new Option<bool>("--bench") { Description = "Measure the window host (frame time against bare drawing, frame rate, allocations, start-up) and print the figures." };
        var benchJson = new Option<string?>("--bench-json") { Description = "With --bench: also write the figures as JSON to this file." };
        var record = new Option<string?>("--record") { Description = "Record the run into this demo file (seed, options, the save it starts from, the input of every frame)." };
        var play = new Option<string?>("--play") { Description = "Play a recorded demo back, in the window or with --headless; the save is not touched." };
        var timedemo = new Option<string?>("--timedemo") { Description = "Play a demo as fast as the window allows and print frames, seconds, frame rate and frame times." };
        var timedemoLog = new Option<string?>("--timedemo-log") { Description = "With --timedemo: write each frame's time in milliseconds to this file." };
        dataDir.Validators.Add(r =>
        {
            string? v;
            // Reading the value throws when its conversion failed; that error is already on the
            // list, so the validator adds no second one.
            try { v = r.GetValueOrDefault<string?>(); } catch (InvalidOperationException) { return; }
            if (v is not null && string.IsNullOrWhiteSpace(v)) r.AddError("--data-dir needs a folder; an empty value would mean the real save folder.");
        });
        // These four files are written by the run, so a bad path is refused before it starts
        // instead of after the work is done. The demos given to --play and --timedemo are read,
        // not written, and are not checked here.
        foreach (var pathOption in new[] { screenshot, benchJson, record, timedemoLog })
            pathOption.Validators.Add(r =>
            {
                string? v;
                try { v = r.GetValueOrDefault<string?>(); } catch (InvalidOperationException) { return; }
                if (v is null) return;
                string? folder = null;
                // A bare name such as "shot.png" resolves against the current directory and
                // passes. A path that cannot be resolved, an empty one included, leaves the folder
                // null and is refused below, as is a root, which has no parent.
                try { folder = Path.GetDirectoryName(Path.GetFullPath(v)); } catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { }
                if (string.IsNullOrWhiteSpace(v) || Directory.Exists(v) || folder is null || !Directory.Exists(folder))
                    r.AddError($"{pathOption.Name} needs a file in an existing folder, not '{Cut(v)}'.");
            });
        size.Validators.Add(r =>
        {
            string? v;
            try { v = r.GetValueOrDefault<string?>(); } catch (InvalidOperationException) { return; }
            if (v is not null && ParseSize(v) is null) r.AddError($"--size must look like 1280x720 (each side 1 to 16384), not '{Cut(v)}'.");
        });

        // The rules below return null for a good value and the error text for a bad one.
        Check(level, (int v) => !LevelTable.IsStoryLevel(v) ? $"--level must be 0 to {lastLevel}, not {v}." : null);
        Check(environment, (int v) => !LevelTable.IsEnvironment(v) ? $"--environment must be {environments}, not {v}." : null);
        // Written as a negated "greater than zero" so that NaN, for which every such comparison is
        // false, is refused along with zero, negatives and infinity.
        Check(seconds, (float v) => !(v > 0 && float.IsFinite(v)) ? $"--seconds must be a positive number, not {v}." : null);
        Check(frames, (int v) => v <= 0 ? $"--frames must be a positive whole number, not {v}." : null);

        // A new option has to be added in three places: its declaration, this list, without which
        // the parser does not know it, and the HostOptions initialiser in the action.
        var root = new RootCommand("Dusk Harbor Commando: a first-person shooter. Without options the game opens in a window, menu first.")
        {
            dataDir, headless, mode, level, environment, difficulty, autoplay, verbose, seconds, frames, screenshot, seed, smoke, size, bench, benchJson,
            record, play, timedemo, timedemoLog,
        };
        // Rules between options go on the root because they need the whole command line. The chain
        // adds one error at most, and past its first test no more than one demo option can be
        // present.
        root.Validators.Add(r =>
        {
            int demos = (r.GetResult(record) is null ? 0 : 1) + (r.GetResult(play) is null ? 0 : 1) + (r.GetResult(timedemo) is null ? 0 : 1);
            if (demos > 1) r.AddError("--record, --play and --timedemo go one at a time.");
            else if (r.GetResult(timedemoLog) is not null && r.GetResult(timedemo) is null) r.AddError("--timedemo-log goes with --timedemo.");
            else if (r.GetResult(autoplay) is not null && (r.GetResult(play) is not null || r.GetResult(timedemo) is not null))
                r.AddError("a demo plays back what was recorded and the bot plays for itself; leave out --autoplay or the demo.");
            else if (r.GetResult(timedemo) is not null && r.GetResult(headless) is not null) r.AddError("--timedemo measures the window; leave out --headless (use --play with --headless to replay without one).");
            else if ((r.GetResult(play) is not null || r.GetResult(timedemo) is not null) && (r.GetResult(mode) is not null || r.GetResult(level) is not null || r.GetResult(environment) is not null || r.GetResult(difficulty) is not null || r.GetResult(seed) is not null))
                r.AddError("a demo plays with the mission, difficulty and seed it was recorded with; leave out --mode, --level, --environment, --difficulty and --seed.");
        });

        // Stays ExitOk when the action is not run, as with --help.
        int exit = ExitOk;
        root.SetAction(pr =>
        {
            var o = new HostOptions
            {
                DataDir = pr.GetValue(dataDir), Headless = pr.GetValue(headless), Mode = pr.GetValue(mode), Level = pr.GetValue(level),
                Environment = pr.GetValue(environment), Difficulty = pr.GetValue(difficulty), Autoplay = pr.GetValue(autoplay), Verbose = pr.GetValue(verbose),
                Seconds = pr.GetValue(seconds), Frames = pr.GetValue(frames), Screenshot = pr.GetValue(screenshot), Seed = pr.GetValue(seed),
                Smoke = pr.GetValue(smoke), Size = pr.GetValue(size) is string sz ? ParseSize(sz) : null,
                Bench = pr.GetValue(bench), BenchJson = pr.GetValue(benchJson),
                Record = pr.GetValue(record), Play = pr.GetValue(play), Timedemo = pr.GetValue(timedemo), TimedemoLog = pr.GetValue(timedemoLog),
            };
            // Reached only through Invoke below, after the error check.
            exit = run(o);
            return exit;
        });

        // No response files: "--data-dir @x" is a folder named "@x", not a file of more arguments.
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parsed.Errors.Count > 0)
        {
            // OneLine goes first because the dot in Friendly's pattern does not match a line feed,
            // so an argument containing one would miss the rewrite. Shortening comes last, since
            // the pattern must see the end of the message.
            string message = Friendly(OneLine(parsed.Errors[0].Message));
            if (message.Length > 300) message = message[..300] + "…";   // an unknown argument is echoed in full otherwise
            Console.Error.WriteLine($"error: {message} (see --help)");
            return ExitUsage;
        }
        int code = parsed.Invoke();
        // A non-zero code from the parser wins; otherwise the run's own code is returned.
        return code != 0 ? code : exit;
    }

    /// <summary>Reads "WIDTHxHEIGHT" (x, X or ×); null when it is not a size.</summary>
    public static (int, int)? ParseSize(string text)
    {
        // "1920x1080" gives two parts; "1x2x3" gives three and is refused.
        var parts = text.Trim().Split('x', 'X', '×');
        if (parts.Length != 2) return null;
        // NumberStyles.None takes digits alone, so "-5", "1,280" and the inner spaces of "1280 x
        // 720" fail, as does a number too large for an int.
        if (!int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)) return null;
        if (!int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h)) return null;
        if (w < 1 || h < 1 || w > 16384 || h > 16384) return null;
        return (w, h);
    }

    /// <summary>Adds a range check that runs only when the value itself parsed.</summary>
    static void Check<T>(Option<T?> option, Func<T, string?> rule) where T : struct
    {
        // The struct constraint makes T? a Nullable, so an absent value reads as null and skips
        // the rule.
        option.Validators.Add(r =>
        {
            T? value;
            try { value = r.GetValueOrDefault<T?>(); }
            catch (InvalidOperationException) { return; }   // the parse error is reported already
            if (value is T v && rule(v) is string message) r.AddError(message);
        });
    }

    static string Friendly(string message)
    {
        // Rewrites the parser's conversion error: 'ten' for --frames becomes "--frames needs a
        // whole number, not 'ten'." A message in other words passes through unchanged.
        var m = System.Text.RegularExpressions.Regex.Match(message, "^Cannot parse argument '(.*)' for option '(.*)' as expected type '(.*)'\\.?$");
        if (!m.Success) return message;
        // Tested with Contains because the options are nullable and the type name may wrap Int32
        // or Single in Nullable.
        string kind = m.Groups[3].Value.Contains("Int32") ? "a whole number" : m.Groups[3].Value.Contains("Single") ? "a number" : "a valid value";
        return $"{m.Groups[2].Value} needs {kind}, not '{Cut(m.Groups[1].Value)}'.";
    }

    /// <summary>An argument as an error line quotes it: at most 80 characters, control characters shown as '?'.</summary>
    static string Cut(string s)
    {
        // A 100-character argument keeps its first 80 and gains an ellipsis.
        var t = s.Length > 80 ? s[..80] + "…" : s;
        // Replaces one character by one, so the length is known beforehand; line breaks and escape
        // codes in an argument cannot disturb the terminal.
        return string.Create(t.Length, t, static (span, src) => { for (int i = 0; i < span.Length; i++) span[i] = char.IsControl(src[i]) ? '?' : src[i]; });
    }

    /// <summary>
    /// Each CR and LF becomes a space, so a CRLF leaves two, while tabs are dropped.
    /// </summary>
    static string OneLine(string s) => s.Replace("\r", " ").Replace("\n", " ").Replace("\t", "").Trim();
}
