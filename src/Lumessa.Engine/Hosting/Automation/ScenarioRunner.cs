using System.Globalization;

namespace Lumessa.Engine.Hosting.Automation;

/// <summary>
/// Runs a script against a scene, one command after another, in step with the host's frame loop: the
/// host calls <see cref="Pump"/> before each frame, and a command that takes time (frames, wait, drag,
/// record…) yields once per frame it needs. The same runner serves the headless and the window host.
/// A failing command ends the run with exit code 1 and a message naming its line.
/// </summary>
public sealed class ScenarioRunner
{
    /// <summary>A command: yields once per frame it waits for; throws <see cref="ScriptException"/> to fail.</summary>
    public delegate IEnumerable<bool> CommandHandler(ScriptCommand command);

    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly Dictionary<string, CommandHandler> _handlers = new(StringComparer.Ordinal);
    private readonly TextWriter _errors;
    private int _next;
    private CommandHandler? _handler;
    private IEnumerator<bool>? _current;
    private ScriptCommand? _currentCommand;
    private bool _stepping;

    public ScenarioRunner(IReadOnlyList<ScriptCommand> commands, AutomationDriver driver, TextWriter? errors = null)
    {
        _commands = commands;
        _errors = errors ?? Console.Error;
        Driver = driver;
        Register("frames", c => Frames(Number(c, 0, "a frame count")));
        Register("wait", driver.Wait);
        Register("quit", _ => Quit());
        Register("call", driver.Call);
        Register("dump", driver.Dump);
        Register("until", driver.Until);
        Register("tap", driver.Tap);
        Register("hover", driver.Hover);
        Register("drag", driver.Drag);
        Register("pinch", driver.Pinch);
        Register("type", driver.Type);
        Register("key", driver.Key);
    }

    public AutomationDriver Driver { get; }

    public bool Finished { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>Adds or replaces a command (hosts add "record" and "screenshot").</summary>
    public void Register(string name, CommandHandler handler) => _handlers[name] = handler;

    /// <summary>Carries the script on until it needs a frame to pass. Returns false once it has ended.</summary>
    public bool Pump()
    {
        while (!Finished)
        {
            if (_current == null && _handler == null)
            {
                if (_next >= _commands.Count)
                {
                    Finished = true;
                    break;
                }
                _currentCommand = _commands[_next++];
                if (!_handlers.TryGetValue(_currentCommand.Name, out var handler))
                {
                    Fail($"unknown command '{_currentCommand.Name}'");
                    break;
                }
                _handler = handler;
            }
            try
            {
                _current ??= _handler!(_currentCommand!).GetEnumerator();
                bool more;
                _stepping = true;
                try
                {
                    more = _current.MoveNext();
                }
                finally
                {
                    _stepping = false;
                }
                // A command whose operation quit the app ends the run here, as "quit" does.
                if (more && !Finished) return true;
                EndCommand();
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
            {
                Fail($"{e.InnerException.GetType().Name}: {e.InnerException.Message}");
            }
            catch (ScriptException e)
            {
                Fail(e.Message);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever a command runs into ends the run with its line named, never with a bare stack trace.
                Fail($"{e.GetType().Name}: {e.Message}");
            }
        }
        return false;
    }

    /// <summary>
    /// Ends the run as "quit" does (the app asked to close). Asked from inside a command (a "call" whose
    /// operation quits), it only marks the run finished: the command is still on the stack, and the pump
    /// ends it once it returns.
    /// </summary>
    public void Stop()
    {
        Finished = true;
        if (!_stepping) EndCommand();
    }

    private void EndCommand()
    {
        _current?.Dispose();
        _current = null;
        _handler = null;
    }

    private void Fail(string message)
    {
        _errors.WriteLine($"line {_currentCommand?.Line}: {_currentCommand}: {message}");
        _current = null;
        _handler = null;
        ExitCode = 1;
        Finished = true;
    }

    private IEnumerable<bool> Quit()
    {
        Finished = true;
        yield break;
    }

    private static IEnumerable<bool> Frames(int count)
    {
        for (var i = 0; i < count; i++) yield return true;
    }

    public static int Number(ScriptCommand c, int index, string what) =>
        int.TryParse(c.Arg(index, what), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
            ? n
            : throw new ScriptException($"{what} must be a whole number, not '{c.Args[index]}'");

    public static double Seconds(ScriptCommand c, int index, double? fallback = null)
    {
        if (fallback is { } f && index >= c.Args.Count) return f;
        var text = c.Arg(index, "seconds");
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s)
            ? s
            : throw new ScriptException($"'{text}' is not a number of seconds");
    }
}
