/*
 * Checks that the preferences file survives the death of the process that writes it. The theory
 * starts a probe process five times on one folder, kills it after a growing number of reported
 * saves, and reads the file back through a new store in the test process. RunAndKill owns the
 * probe from start to exit, so the file is read only when no probe is running. The folder is kept
 * between runs, so a later probe finds what the one before it left.
 */
using System.Diagnostics;
using Tallymere.Engine.Tests.Support;
using Tallymere.PrefsKillProbe;

namespace Tallymere.Engine.Tests.Prefs;

public sealed class PreferencesKillTests : IDisposable
{
    private const int Kills = 5;
    private const int SavesBeforeFirstKill = 20;
    private const int ExtraSavesPerKill = 7;
    private static readonly TimeSpan ProbeDeadline = TimeSpan.FromMinutes(2);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_save_loop_killed_at_any_moment_leaves_one_complete_state_that_the_next_run_continues(bool writeBehind)
    {
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var path = Path.Combine(_folder.Path, PreferencesStore.FileName);
        var lastReported = 0;

        for (var run = 0; run < Kills; run++)
        {
            // The runs wait for 20, 27, 34, 41 and 48 reports, so the kills do not all come after
            // the same count.
            var reported = await RunAndKill(SavesBeforeFirstKill + run * ExtraSavesPerKill, writeBehind);
            Assert.True(reported > lastReported, $"run {run} reported {reported} after {lastReported}");

            var state = ProbeState.ReadConsistent(new PreferencesStore(path, log));

            Assert.NotNull(state);
            // Every reported save is complete on disk; the probe may have saved more before the kill landed,
            // since its report lines can wait in the pipe while it goes on.
            Assert.True(state.Value >= reported, $"state {state.Value} is older than the reported save {reported}");
            // The listing is taken after a new store has opened the file, and a second file of any
            // name, such as a leftover from a cut-off write, fails the run.
            Assert.Equal([PreferencesStore.FileName], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
            lastReported = reported;
        }
        Assert.DoesNotContain(sink.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>Starts the probe, lets it report <paramref name="saves"/> saves, kills it and returns the last k it reported (written on its writer thread when <paramref name="writeBehind"/>).</summary>
    private async Task<int> RunAndKill(int saves, bool writeBehind)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbeAssembly());
        start.ArgumentList.Add(_folder.Path);
        if (writeBehind) start.ArgumentList.Add(Tallymere.PrefsKillProbe.Program.WriteBehind);
        using var probe = Process.Start(start) ?? throw new InvalidOperationException("the probe did not start");
        // Draining the error stream must start now: if its pipe filled up while the test waits on
        // standard output, the probe would block.
        var errors = probe.StandardError.ReadToEndAsync();
        var last = 0;
        try
        {
            var deadline = Stopwatch.StartNew();
            for (var seen = 0; seen < saves; seen++)
            {
                string? line;
                try
                {
                    // One clock covers all the lines of a run: after 90 seconds the next line has
                    // 30 seconds left, not two minutes.
                    line = await probe.StandardOutput.ReadLineAsync().WaitAsync(ProbeDeadline - deadline.Elapsed);
                }
                catch (TimeoutException)
                {
                    line = null;
                }
                if (line == null)
                {
                    // The kill comes before the error text is awaited, since ReadToEndAsync ends
                    // only when the stream closes and would hang on a stalled probe.
                    probe.Kill();
                    await probe.WaitForExitAsync();
                    Assert.Fail($"The probe stopped or stalled after {seen} saves: {await errors}");
                }
                Assert.StartsWith("saved ", line);
                last = int.Parse(line["saved ".Length..]);
            }
        }
        finally
        {
            if (!probe.HasExited) probe.Kill();
            // Kill only asks for the end. Waiting for the exit keeps the caller from reading the
            // file, or Dispose from deleting the folder, while the probe still runs.
            await probe.WaitForExitAsync();
        }
        return last;
    }

    /// <summary>The probe's assembly, copied beside the tests with its runtime config by the project reference.</summary>
    private static string ProbeAssembly()
    {
        // The dotnet host starts a dll by the runtime config of the same name beside it, so a
        // missing one is reported here rather than as a probe that stops after 0 saves.
        var dll = typeof(ProbeState).Assembly.Location;
        var config = Path.ChangeExtension(dll, ".runtimeconfig.json");
        Assert.True(File.Exists(config), $"{config} is missing; build the test project so the probe is copied beside it");
        return dll;
    }
}
