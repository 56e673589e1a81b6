using System.Globalization;
using System.Text;

namespace Glazora.Desktop.Profiling;

/// <summary>
/// --frame-log FILE: a line a frame, "frame ms day rss_mib", so a long window run of days in a row
/// can be cut into days afterwards (bench/window-days.sh): frame times and resident memory per day,
/// by the finished-day count the store holds at that frame. Written in blocks of a few seconds, so
/// a run stopped from outside loses at most the last block.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    private const int FlushEvery = 300;
    private const int MemoryEvery = 15;

    private readonly StreamWriter _writer;
    private double _rssMib;
    private int _lines;

    public FrameLog(string path)
    {
        _writer = new StreamWriter(path, append: false, new UTF8Encoding(false), 1 << 16);
        _writer.WriteLine("frame\tms\tday\trss_mib");
    }

    public void Add(int frame, double frameMs, int finishedDays)
    {
        if (_lines % MemoryEvery == 0)
        {
            _rssMib = ResidentMemory.Bytes() / (1024.0 * 1024.0);
        }
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame}\t{frameMs:0.000}\t{finishedDays}\t{_rssMib:0.0}"));
        if (++_lines % FlushEvery == 0)
        {
            _writer.Flush();
        }
    }

    public void Dispose() => _writer.Dispose();
}
