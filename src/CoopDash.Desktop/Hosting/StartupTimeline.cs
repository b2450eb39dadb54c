using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace CoopDash.Desktop;

/// <summary>
/// When each step of start-up was done, in milliseconds since the process started, said in one
/// log line once the first frame is up, so a slow start shows which step it lost its time in.
/// </summary>
internal sealed class StartupTimeline
{
    private readonly DateTime _processStart;
    private readonly List<(string Step, double Ms)> _marks = new();

    public StartupTimeline()
    {
        using var process = Process.GetCurrentProcess();
        _processStart = process.StartTime;
    }

    public double SinceStartMs => (DateTime.Now - _processStart).TotalMilliseconds;

    public void Mark(string step) => _marks.Add((step, SinceStartMs));

    /// <summary>A step done at a time read earlier (on another thread, or before the log was free).</summary>
    public void Mark(string step, double ms) => _marks.Add((step, ms));

    /// <summary>"Start-up: window 420 ms, …" from the steps marked so far.</summary>
    public string Describe()
    {
        var text = new StringBuilder("Start-up:");
        for (var i = 0; i < _marks.Count; i++)
        {
            text.Append(i == 0 ? " " : ", ").Append(_marks[i].Step).Append(' ')
                .Append(((long)_marks[i].Ms).ToString(CultureInfo.InvariantCulture)).Append(" ms");
        }

        return text.ToString();
    }
}
