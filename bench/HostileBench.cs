/*
 * Runs the game's executable through a table of damaged or awkward environments and checks how it
 * copes. Run filters the table that Attacks yields, then starts up to four attacks at once, each
 * with a scratch directory and a process of its own. Launch prepares the files, starts the game,
 * optionally disturbs it while it runs, and then judges its exit code, its words and the files
 * left behind. Throughout, a null string from a check means that it passed, and any other string
 * is the reason for failure. The helpers after the table build the odd files or inspect the
 * results.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Clinkvale.Bench;

/// <summary>
/// What a hostile tester does to the executable and its data directory, as a table: named pipes, links and
/// oversized files where the game's own files belong, rows the schema should have kept out, nulls and doubled
/// keys in the tuning, inbox files that are not text, a display nobody answers on, response files, a stuck font
/// look-up, the directory deleted under a running game, the system asking the game to end. Each attack runs the
/// real executable on a data directory of its own, with a time limit (a hang is a failure), and checks the exit
/// code, a line the game must have said (on its console or in its log), that no stack trace was printed, and
/// what must have become of the files. Attacks on the window run only when DISPLAY names a display.
/// <c>hostile [--exe path/to/Clinkvale.Desktop.dll] [--only NAME-PART]</c>; exits 1 when any attack breaks
/// the game.
/// </summary>
public static class HostileBench
{
    /// <summary>
    /// Stands for the data directory in an attack's arguments. The table is built before the
    /// directories exist, so Launch puts the real path in.
    /// </summary>
    private const string Dir = "{D}";

    public static int Run(string[] args)
    {
        string exe = ExeOption(args) ?? KillBench.FindDesktop();
        string? only = OnlyOption(args);
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var chosen = new List<Attack>();
        foreach (Attack attack in Attacks())
        {
            // Any part of the name matches, whatever its case; attacks left out here are not
            // reported as skipped.
            if (only is not null && !attack.Name.Contains(only, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            // A skipped attack gets a line in the output but counts neither as run nor as failed.
            if (attack.Window && !display)
            {
                Console.WriteLine($"hostile: {attack.Name,-44} skipped (no display)");
            }
            else if (attack.Needs is { } tool && !OnPath(tool))
            {
                Console.WriteLine($"hostile: {attack.Name,-44} skipped ({tool} is not installed)");
            }
            else
            {
                chosen.Add(attack);
            }
        }

        // Each attack has a directory and a process of its own: a few at once keep the table short.
        var lines = new string[chosen.Count];
        int failed = 0;
        int ran = chosen.Count;
        var clock = Stopwatch.StartNew();
        // Each worker writes its own slot of lines, so the table prints in its declared order
        // whichever attack ends first. The failure count is shared and needs the interlocked
        // increment.
        Parallel.For(0, chosen.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            Attack attack = chosen[i];
            using var scratch = new ScratchDirectory("hostile");
            string? problem = Launch(exe, attack, scratch.Path, out string result);
            lines[i] = $"hostile: {attack.Name,-44} {result}{(problem is null ? "  ok" : "  FAILED: " + problem)}";
            if (problem is not null)
            {
                Interlocked.Increment(ref failed);
            }
        });

        foreach (string line in lines)
        {
            Console.WriteLine(line);
        }

        Console.WriteLine($"hostile: {ran} attacks in {clock.Elapsed.TotalSeconds:F1} s, {failed} broke the game");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns null when the game stood the attack, otherwise the first check that failed: time
    /// limit, exit code, expected words, stack trace, then the attack's own check. The result text
    /// is set in either case.
    /// </summary>
    private static string? Launch(string exe, Attack attack, string root, out string result)
    {
        // The data directory sits one level below the scratch root, so things placed at "..", such
        // as link targets, tuning files and the fake tools, lie outside the game's data but are
        // still inside this attack's scratch directory.
        string d = Path.Combine(root, "data");
        Directory.CreateDirectory(d);
        attack.Arrange?.Invoke(d);
        // The executable is a dll, so dotnet runs it and its path is the first argument.
        // Redirected streams and a changed environment both need UseShellExecute off.
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(exe);
        foreach (string a in attack.Args)
        {
            psi.ArgumentList.Add(a.Replace(Dir, d, StringComparison.Ordinal));
        }

        foreach (var (name, value) in attack.Environment(d))
        {
            if (value is null)
            {
                // The child inherits this process's variables, so a null value has to remove one
                // explicitly, as for WAYLAND_DISPLAY.
                psi.Environment.Remove(name);
            }
            else
            {
                psi.Environment[name] = value;
            }
        }

        var output = new StringBuilder();
        var clock = Stopwatch.StartNew();
        using Process p = Process.Start(psi)!;
        // The two streams report on different threads, hence the lock. Draining both as they fill
        // keeps the game from blocking on a full pipe, which would look like a hang.
        p.OutputDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        p.ErrorDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // Runs on this thread before the timed wait, so its duration is not part of the time
        // limit: Terminate may wait up to 30 s for the game to start, and the limit begins after
        // that.
        if (attack.During is { } during)
        {
            Thread.Sleep(attack.DuringAfterMs);
            during(d, p);
        }

        bool ended = p.WaitForExit(attack.TimeoutSeconds * 1000);
        if (!ended)
        {
            // The whole tree goes, since the game may have started children of its own, such as
            // the fake fc-match that sleeps for two minutes.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            result = $"hung ({attack.TimeoutSeconds} s)";
            return "it did not end";
        }

        // The timed wait can return before the last output has been handed over; the wait without
        // a limit also waits for both streams to end.
        p.WaitForExit();
        result = $"exit {p.ExitCode} in {clock.ElapsedMilliseconds} ms";
        string said;
        lock (output)
        {
            // The expected words may be on the console or in player.log, so both are searched as
            // one text.
            said = output.ToString() + ReadLog(d);
        }

        if (p.ExitCode != attack.Code)
        {
            return $"exit code {p.ExitCode}, not {attack.Code}: {First(said)}";
        }

        if (!said.Contains(attack.Said, StringComparison.Ordinal))
        {
            return $"it did not say \"{attack.Said}\": {First(said)}";
        }

        // .NET starts each frame of a printed stack trace with these spaces and "at".
        if (said.Contains("   at ", StringComparison.Ordinal))
        {
            return "a stack trace was printed";
        }

        // Reached when the checks above have passed; an attack without a check of its own passes
        // here.
        return attack.After?.Invoke(d);
    }

    /// <summary>
    /// Yields the table lazily. The delegates run later, on worker threads, and each keeps the loop
    /// values of its own entry because foreach makes a fresh variable for every round.
    /// </summary>
    private static IEnumerable<Attack> Attacks()
    {
        // A short run that ends by itself after 120 frames, with a fixed seed so that the game's
        // play does not vary between attacks.
        string[] headless = ["--headless", "--frames", "120", "--seed", "3", "--data-dir", Dir];
        // Sets no frame count, so every attack that uses it has a During step that makes the game
        // end.
        string[] window = ["--data-dir", Dir];
        // Written behind each link and compared afterwards, so any write that follows the link
        // shows.
        const string Keep = "someone else's file\n";

        // Named pipes where the game's own files belong: none may be waited on.
        foreach (var (file, said) in new[]
        {
            ("prefs.db", "it is not a regular file"),
            ("prefs.db-wal", "its side file prefs.db-wal was a named pipe"),
            ("player.log", "log lines go to standard error instead"),
            ("analytics.jsonl", "dependencies: UnavailableOther"),
            ("debug.log", "debug.log is not a regular file"),
            ("messaging/token", "could not keep its registration token"),
            ("messaging/topics.json", "SubscribeAsync completed"),
            ("inbox/a.json", "Inbox message a.json rejected"),
            ("clinkvale.lock", "clinkvale.lock was a link or a pipe"),
        })
        {
            yield return new Attack($"fifo {file}", headless, 0, said)
            {
                Arrange = d =>
                {
                    if (file.StartsWith("prefs.db-", StringComparison.Ordinal))
                    {
                        // Beside a store that is there: a new one would simply be made without it.
                        Store(d, "INSERT INTO prefs VALUES ('RoundCurrentSave', 'int', 7)");
                        // mkfifo fails when the name is taken, so a side file left by Store has to
                        // go first. Deleting one that is not there does nothing.
                        File.Delete(Path.Combine(d, file));
                    }

                    Fifo(Path.Combine(d, file));
                },
                After = file.StartsWith("prefs.db-", StringComparison.Ordinal) ? d => Rounds(d) == 7 ? null : "the saved progress was not kept" : null,
            };
        }

        yield return new Attack("fifo window.txt (window)", window, 0, "The window's size from the last run could not be read")
        {
            Window = true,
            Arrange = d => Fifo(Path.Combine(d, "window.txt")),
            During = Terminate,
            After = d => Holds(d, "window.txt", "540x960"),
        };

        // Links where the game writes: the file behind the link must come out as it went in.
        foreach (var (file, said) in new[]
        {
            ("clinkvale.lock", "clinkvale.lock was a link or a pipe"),
            ("messaging/token.tmp", "Received Registration Token"),
            ("player.log", "is a link, not a file"),
            ("analytics.jsonl", "dependencies: UnavailableOther"),
        })
        {
            // The target stands beside the data directory, so the check finds it by the same path
            // however deep the link itself lies, as with messaging/token.tmp.
            yield return new Attack($"link {file}", headless, 0, said)
            {
                Arrange = d => Link(d, file, Keep),
                After = d => File.ReadAllText(Path.Combine(d, "..", "target")) == Keep ? null : $"the file behind {file} was written to",
            };
        }

        yield return new Attack("link window.txt.tmp (window)", window, 0, "Clinkvale starting")
        {
            Window = true,
            Arrange = d => Link(d, "window.txt.tmp", Keep),
            During = Terminate,
            After = d => File.ReadAllText(Path.Combine(d, "..", "target")) == Keep ? Holds(d, "window.txt", "540x960") : "the file behind window.txt.tmp was written to",
        };

        // Rows the schema should keep out, and values at the edges of their ranges.
        yield return new Attack("store row with a NULL key", headless, 0, "(a row with no key)")
        {
            Arrange = d => Store(d, "INSERT INTO prefs VALUES (NULL, 'int', 5)", "INSERT INTO prefs VALUES ('RoundCurrentSave', 'int', 7)"),
        };
        // x'00ff' is SQLite's notation for a two-byte blob. Exit code 0 is expected: the row is
        // reported and the game plays on.
        yield return new Attack("store row with a blob key", headless, 0, "(a row whose key is not text)")
        {
            Arrange = d => Store(d, "INSERT INTO prefs VALUES (x'00ff', 'int', 5)"),
        };
        // The game must name the key and the value it found and still exit with 0, so an
        // out-of-range counter does not stop it from starting.
        yield return new Attack("store counter one past its cap", headless, 0, "'NTimeToLevelBonus' is 1000000031, outside")
        {
            Arrange = d => Store(d, "INSERT INTO prefs VALUES ('NTimeToLevelBonus', 'int', 1000000031)"),
        };
        // The largest int: adding one to it would overflow, unlike the value in the entry above.
        yield return new Attack("store counter at int.MaxValue", headless, 0, "'NTimeToLevelBonus' is 2147483647, outside")
        {
            Arrange = d => Store(d, "INSERT INTO prefs VALUES ('NTimeToLevelBonus', 'int', 2147483647)"),
        };

        // Nulls and doubled keys in the tuning: a named refusal, never a crash.
        foreach (string path in new[] { "level", "bottles.kinds.0", "bottles.gold", "bottles.kinds.1.name", "ads", "shop.pricesForAddNBall", "audio", "ui.privacyPolicyUrl", "services" })
        {
            // Exit code 3 with the words shows that the tuning was refused by name. The file lies
            // outside the data directory, and its path still holds the placeholder until Launch
            // replaces it.
            yield return new Attack($"tuning {path}: null", [.. headless, "--tuning", Path.Combine(Dir, "..", "t.json")], 3, "must not be null")
            {
                Arrange = d => File.WriteAllText(Path.Combine(d, "..", "t.json"), TuningWithNull(path)),
            };
        }

        // The text is edited directly because a JsonObject cannot hold the same key twice. The
        // result reads "nMaxShape": 4, "nMaxShape": and then the built-in value.
        yield return new Attack("tuning with a doubled key", [.. headless, "--tuning", Path.Combine(Dir, "..", "t.json")], 3, "Duplicate property 'nMaxShape'")
        {
            Arrange = d => File.WriteAllText(Path.Combine(d, "..", "t.json"), BuiltInTuning().Replace("\"nMaxShape\":", "\"nMaxShape\": 4, \"nMaxShape\":", StringComparison.Ordinal)),
        };

        // Inbox files that are not text: each refused, the others still delivered.
        yield return new Attack("inbox text not UTF-8, lone surrogate, BOM", headless, 0, "Inbox message a.json rejected (not UTF-8 text)")
        {
            Arrange = d =>
            {
                // Four cases: a.json holds the byte 0xff, which cannot occur in UTF-8; b.json is
                // valid UTF-8 but escapes half a surrogate pair; c.json is good JSON behind a byte
                // order mark; d.json is plain.
                string inbox = Path.Combine(d, "inbox");
                Directory.CreateDirectory(inbox);
                File.WriteAllBytes(Path.Combine(inbox, "a.json"), [.. "{\"from\":\""u8, 0xff, .. "\"}"u8]);
                File.WriteAllText(Path.Combine(inbox, "b.json"), "{\"from\":\"\\ud800\"}");
                File.WriteAllBytes(Path.Combine(inbox, "c.json"), [0xEF, 0xBB, 0xBF, .. "{\"from\":\"bom\"}"u8]);
                File.WriteAllText(Path.Combine(inbox, "d.json"), "{\"from\":\"ok\"}");
            },
            After = d =>
            {
                string inbox = Path.Combine(d, "inbox");
                // The byte order mark must not cost c.json its delivery, and the two bad files
                // must not hold up d.json.
                bool done = File.Exists(Path.Combine(inbox, "done", "c.json")) && File.Exists(Path.Combine(inbox, "done", "d.json"));
                bool rejected = File.Exists(Path.Combine(inbox, "rejected", "a.json")) && File.Exists(Path.Combine(inbox, "rejected", "b.json"));
                return done && rejected ? null : $"delivered {string.Join(",", Names(inbox, "done"))}, rejected {string.Join(",", Names(inbox, "rejected"))}";
            },
        };

        // Huge files: refused by their size, never read to find out.
        yield return new Attack("huge window.txt (window)", window, 0, "above the cap")
        {
            Window = true,
            Arrange = d => Sparse(Path.Combine(d, "window.txt"), 3L << 30),
            During = Terminate,
        };
        // 1 GiB against a limit of 65,536 bytes, so the size alone decides.
        yield return new Attack("huge inbox file", headless, 0, "larger than 64 KiB")
        {
            Arrange = d => Sparse(Path.Combine(d, "inbox", "big.json"), 1L << 30),
        };

        // A display nobody answers on: the README's exit code, said in the log, before raylib is asked.
        yield return new Attack("unreachable display", ["--frames", "30", "--data-dir", Dir], 5, "no X server there lets us in")
        {
            Environment = _ => [("DISPLAY", FreeDisplay()), ("WAYLAND_DISPLAY", null)],
            After = d => ReadLog(d).Contains("no X server there lets us in", StringComparison.Ordinal) ? null : "player.log does not say why",
        };

        // Response files are off: "@name" is an argument like any other.
        yield return new Attack("response file @/dev/zero", ["@/dev/zero"], 2, "Unrecognized command or argument '@/dev/zero'");
        // Opening a pipe that has no writer blocks, so a game that tried to expand "@" would run
        // into the time limit instead of exiting with 2.
        yield return new Attack("response file @fifo", [$"@{Dir}/../pipe"], 2, "Unrecognized command or argument")
        {
            Arrange = d => Fifo(Path.Combine(d, "..", "pipe")),
        };

        // An fc-match that hangs, or floods its standard error: the window opens all the same.
        foreach (var (what, script) in new[] { ("hangs", "sleep 120\n"), ("floods stderr", "head -c 300000 /dev/zero >&2\nsleep 120\n") })
        {
            // The script sleeps for 120 s against a limit of 40 s, so a game that waited for it
            // would count as hung. The flood of 300,000 bytes exceeds the usual 64 KiB pipe buffer
            // and blocks the script unless someone reads it. Putting the fake's folder first on
            // PATH makes it win over the real tool.
            yield return new Attack($"fc-match {what} (window)", ["--frames", "30", "--data-dir", Dir], 0, "Clinkvale starting")
            {
                Window = true,
                TimeoutSeconds = 40,
                Arrange = d => FakeTool(Path.Combine(d, "..", "bin"), "fc-match", script),
                Environment = d => [("PATH", Path.Combine(d, "..", "bin") + ":" + Environment.GetEnvironmentVariable("PATH"))],
            };
        }

        // The directory deleted under a running game; the system asking it to end; its window destroyed.
        yield return new Attack("data directory deleted mid-run", ["--headless", "--autoplay", "--frames", "40000", "--data-dir", Dir], 0, "the file was removed while the game ran")
        {
            DuringAfterMs = 1500,
            During = (d, _) => Directory.Delete(d, recursive: true),
            TimeoutSeconds = 120,
        };
        // Being asked to end must count as a normal exit: code 0, with the window's size saved.
        yield return new Attack("SIGTERM (window)", window, 0, "Clinkvale starting")
        {
            Window = true,
            During = Terminate,
            After = d => Holds(d, "window.txt", "540x960"),
        };
        yield return new Attack("window destroyed by another client", window, 0, "The window was destroyed by another program")
        {
            Window = true,
            Needs = "xdotool",
            During = (_, p) => DestroyWindow(p),
            After = d => Holds(d, "window.txt", "540x960"),
        };
    }

    /// <summary>
    /// Sets one value of the built-in tuning to null. For "bottles.kinds.1.name" it walks to
    /// bottles, then kinds, then index 1, and sets name there; a step that parses as a number is an
    /// array index.
    /// </summary>
    private static string TuningWithNull(string path)
    {
        // The parser refuses comments by default, so they are skipped; the text returned has none.
        JsonNode root = JsonNode.Parse(BuiltInTuning(), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        string[] steps = path.Split('.');
        JsonNode node = root;
        foreach (string step in steps[..^1])
        {
            node = int.TryParse(step, out int i) ? node[i]! : node[step]!;
        }

        if (int.TryParse(steps[^1], out int last))
        {
            // Assigning null keeps the slot and writes a JSON null, so the other entries keep
            // their places.
            node.AsArray()[last] = null;
        }
        else
        {
            node.AsObject()[steps[^1]] = null;
        }

        return root.ToJsonString();
    }

    /// <summary>
    /// Reads the tuning embedded in the game's own assembly, so the attacks alter what the game
    /// really ships with.
    /// </summary>
    private static string BuiltInTuning()
    {
        using Stream s = typeof(GameApp).Assembly.GetManifestResourceStream("Clinkvale.tuning.json")!;
        using var reader = new StreamReader(s);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Makes prefs.db with the game's own schema and runs the given SQL statements on it.
    /// Write-ahead logging is switched on first. Pooling is off so that closing the connection
    /// releases the file before the game opens it.
    /// </summary>
    private static void Store(string d, params string[] rows)
    {
        using var c = new SqliteConnection($"Data Source={Path.Combine(d, "prefs.db")};Pooling=False");
        c.Open();
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode = WAL; " + Engine.Storage.KeyValueStore.Schema + "; " + string.Join("; ", rows);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Reads the saved level back; a missing row or a value that is not an integer gives -1, which
    /// cannot pass for the 7 that was stored. Read-only mode keeps the check from creating a
    /// database.
    /// </summary>
    private static long Rounds(string d)
    {
        using var c = new SqliteConnection($"Data Source={Path.Combine(d, "prefs.db")};Mode=ReadOnly;Pooling=False");
        c.Open();
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'RoundCurrentSave'";
        return cmd.ExecuteScalar() is long n ? n : -1;
    }

    /// <summary>
    /// Waits up to 30 s for the log to show the main scene, then sends signal 15, SIGTERM. The wait
    /// also ends when the process exits, so that is tested again before signalling.
    /// </summary>
    private static void Terminate(string d, Process p)
    {
        // Long enough for the window to open and the game to start.
        if (SpinWait.SpinUntil(() => ReadLog(d).Contains("Main scene's first frame", StringComparison.Ordinal) || p.HasExited, TimeSpan.FromSeconds(30)) && !p.HasExited)
        {
            Thread.Sleep(500);
            _ = kill(p.Id, 15);
        }
    }

    /// <summary>
    /// Asks xdotool for a window of this process up to 60 times, half a second apart, and destroys
    /// the first one listed after giving the game two more seconds. If none appears, it returns and
    /// Launch's checks decide.
    /// </summary>
    private static void DestroyWindow(Process p)
    {
        Thread.Sleep(500);
        for (int i = 0; i < 60 && !p.HasExited; i++)
        {
            using Process? search = Process.Start(new ProcessStartInfo("xdotool", ["search", "--pid", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { RedirectStandardOutput = true, UseShellExecute = false });
            string ids = search?.StandardOutput.ReadToEnd() ?? string.Empty;
            search?.WaitForExit();
            if (ids.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var id, ..])
            {
                Thread.Sleep(2000);
                Process.Start(new ProcessStartInfo("xdotool", ["windowclose", id]) { UseShellExecute = false })?.WaitForExit();
                return;
            }

            Thread.Sleep(500);
        }
    }

    /// <summary>
    /// The length is tested before the text is read, so an oversized file is not loaded. Space
    /// around the text is ignored.
    /// </summary>
    private static string? Holds(string d, string file, string text)
    {
        string path = Path.Combine(d, file);
        return File.Exists(path) && new FileInfo(path).Length < 1024 && File.ReadAllText(path).Trim() == text ? null : $"{file} does not hold {text}";
    }

    private static void Link(string d, string file, string keep)
    {
        string target = Path.Combine(d, "..", "target");
        File.WriteAllText(target, keep);
        string link = Path.Combine(d, file);
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        // The target path is made absolute because a relative one would be resolved from the
        // link's own folder, which for messaging/token.tmp is not the data directory.
        File.CreateSymbolicLink(link, Path.GetFullPath(target));
    }

    private static void Fifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // 0x1a4 is octal 644, which C# has no literal for: the owner may read and write, others
        // may read, less whatever the umask takes away.
        if (mkfifo(path, 0x1a4) != 0)
        {
            throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
        }
    }

    private static void Sparse(string path, long length)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var f = new FileStream(path, FileMode.Create, FileAccess.Write);
        // Sets the length without writing any data, so a file system with sparse files uses next
        // to no disk space. The length is a long because 3L << 30 is 3,221,225,472, more than an
        // int holds.
        f.SetLength(length);
    }

    private static void FakeTool(string bin, string name, string script)
    {
        Directory.CreateDirectory(bin);
        string path = Path.Combine(bin, name);
        File.WriteAllText(path, "#!/bin/sh\n" + script);
        if (!OperatingSystem.IsWindows())
        {
            // Without the execute bit the script would not be run as a command.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>A display number no X server holds (no socket, no lock file), so that nothing answers there.</summary>
    private static string FreeDisplay()
    {
        // Tries 99 to 198 and takes the first number with neither a lock file nor a socket.
        for (int n = 99; n < 199; n++)
        {
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                return $":{n}";
            }
        }

        return ":199";
    }

    /// <summary>
    /// Empty PATH entries are dropped; otherwise the bare tool name would be looked up in the
    /// current directory.
    /// </summary>
    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Any(p => p.Length > 0 && File.Exists(Path.Combine(p, tool)));

    /// <summary>
    /// Gives the log's text, or an empty string when it is missing, is not a plain file or cannot
    /// be read. Terminate calls it over and over while the game runs, so a log that is not there
    /// yet must not be an error.
    /// </summary>
    private static string ReadLog(string d)
    {
        string log = Path.Combine(d, "player.log");
        try
        {
            // Only a plain file: the attack may have put a pipe there.
            var info = new FileInfo(log);
            // Opening a pipe here would block the harness itself, and a link would show the text
            // of its target as if it were the log.
            if (!info.Exists || info.LinkTarget is not null || Engine.Storage.DataFile.IsOddFile(log))
            {
                return string.Empty;
            }

            // Sharing for writing and deleting lets the game go on using its log while it is read.
            using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            return string.Empty;
        }
    }

    /// <summary>
    /// An absent folder gives no names, so the failure message can be built even when nothing was
    /// moved.
    /// </summary>
    private static IEnumerable<string> Names(string inbox, string folder) =>
        Directory.Exists(Path.Combine(inbox, folder)) ? Directory.GetFiles(Path.Combine(inbox, folder)).Select(f => Path.GetFileName(f)) : [];

    /// <summary>
    /// Picks the line most likely to explain a failure: the first that mentions an error or a stack
    /// frame, else the first of all. It is cut at 160 characters to keep the table readable.
    /// </summary>
    private static string First(string said)
    {
        string line = said.Split('\n').FirstOrDefault(l => l.Contains("error", StringComparison.OrdinalIgnoreCase) || l.Contains("   at ", StringComparison.Ordinal))
            ?? said.Split('\n').FirstOrDefault() ?? string.Empty;
        return line.Length > 160 ? line[..160] : line.Trim();
    }

    /// <summary>
    /// The path is made absolute. Without the option or its value the result is null, and Run
    /// searches for the executable.
    /// </summary>
    private static string? ExeOption(string[] args)
    {
        int i = Array.IndexOf(args, "--exe");
        return i >= 0 && i + 1 < args.Length ? Path.GetFullPath(args[i + 1]) : null;
    }

    /// <summary>
    /// Null means that no filter applies and the whole table is considered.
    /// </summary>
    private static string? OnlyOption(string[] args)
    {
        int i = Array.IndexOf(args, "--only");
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// SetLastError keeps the C library's error number for the message in Fifo.
    /// </summary>
    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int mkfifo(string path, uint mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}

/// <summary>One attack: how the directory is prepared, the command line, what must come of it.</summary>
internal sealed record Attack(string Name, string[] Args, int Code, string Said)
{
    /// <summary>
    /// Gets the data directory, which exists but is empty, and runs before the game starts.
    /// </summary>
    public Action<string>? Arrange { get; init; }

    /// <summary>
    /// A function of the data directory, called at launch, so values can name paths inside the
    /// scratch directory. A null value removes the variable.
    /// </summary>
    public Func<string, (string Name, string? Value)[]> Environment { get; init; } = _ => [];

    /// <summary>
    /// Acts on the running game; Launch starts its timed wait once this has returned.
    /// </summary>
    public Action<string, Process>? During { get; init; }

    /// <summary>
    /// Milliseconds from the game's start to the During step; without such a step it has no effect.
    /// </summary>
    public int DuringAfterMs { get; init; }

    /// <summary>
    /// Inspects the data directory after the game has ended and returns null when all is as it
    /// should be.
    /// </summary>
    public Func<string, string?>? After { get; init; }

    public bool Window { get; init; }

    /// <summary>
    /// Name of a program that must be on PATH; null when none is needed.
    /// </summary>
    public string? Needs { get; init; }

    /// <summary>
    /// Seconds the game may still run once the During step, if any, is over.
    /// </summary>
    public int TimeoutSeconds { get; init; } = 30;
}
