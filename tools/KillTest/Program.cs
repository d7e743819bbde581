/*
 * Starts the game again and again on one data folder, kills it at a random moment and compares the
 * store with the last intact snapshot. KillOptions supplies the settings, EarningScript the input
 * that keeps counters rising, and StoreSnapshot the reading and the verdict. The exit code is 0
 * when all runs pass, 1 when any fails and 2 when the test cannot start.
 */
using System.Diagnostics;
using Wingway.KillTest;

var options = KillOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine($"killtest: {error}");
    Console.Error.WriteLine(KillOptions.Usage);
    return 2;
}
if (!File.Exists(options.Game))
{
    Console.Error.WriteLine($"killtest: no game at {options.Game}; build it first: dotnet build -c Release src/Wingway.Desktop");
    return 2;
}

// Only a folder created here is deleted at the end; one given with --data-dir is kept.
bool ownDir = options.DataDir is null;
string dataDir = Path.GetFullPath(options.DataDir ?? Directory.CreateTempSubdirectory("wingway-kill-").FullName);
string script = Path.Combine(Path.GetTempPath(), $"wingway-kill-{Environment.ProcessId}.txt");
File.WriteAllText(script, EarningScript.Build(seconds: 3600));
var random = new Random(options.Seed);
Console.WriteLine($"Kill test: {options.Runs} runs on {dataDir}, seed {options.Seed}");

var last = StoreSnapshot.Read(dataDir);
int failures = 0, earning = 0;
for (int run = 1; run <= options.Runs; run++)
{
    var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var a in new[] { options.Game, "--headless", "--data-dir", dataDir, "--script", script }) psi.ArgumentList.Add(a);
    // The upper bound is exclusive, so the defaults give 500 to 7999 ms.
    int after = random.Next(options.MinMilliseconds, options.MaxMilliseconds);
    using (var game = Process.Start(psi)!)
    {
        // Output is drained so a full pipe never stalls the game before its kill.
        var drain = Task.WhenAll(game.StandardOutput.ReadToEndAsync(), game.StandardError.ReadToEndAsync());
        // An exit before the kill moment counts as a failure, and last stays as it was for the
        // next run.
        if (game.WaitForExit(after))
        {
            string output = string.Join("\n", await drain);
            Console.WriteLine($"run {run}: the game ended by itself with code {game.ExitCode} before the kill");
            Console.WriteLine(output.Length > 2000 ? output[^2000..] : output);
            failures++;
            continue;
        }
        game.Kill(entireProcessTree: true);
        // Wait for the process to be gone before the store is opened below.
        await game.WaitForExitAsync();
        await drain;
    }

    var now = StoreSnapshot.Read(dataDir);
    string? fault = now.FaultAgainst(last);
    Console.WriteLine($"run {run}: killed after {after} ms; Cash {now.Cash}, videos {now.Videos}, missions {now.Missions}: {fault ?? "ok"}");
    if (fault is not null) failures++;
    if (now.Cash > last.Cash || now.Videos > last.Videos) earning++;
    // A damaged store never becomes the baseline, but a readable one with a fallen counter does,
    // so a single loss is not reported again in later runs.
    if (now.Integrity == "ok") last = now;
}

File.Delete(script);
if (ownDir) Directory.Delete(dataDir, recursive: true);
Console.WriteLine($"{earning} of {options.Runs} runs were killed while earning (the others before the game scene was up).");
Console.WriteLine(failures == 0 ? $"All {options.Runs} runs passed." : $"{failures} of {options.Runs} runs failed.");
return failures == 0 ? 0 : 1;
