using System.Text;
using Gloop.Platform.Storage;

namespace Gloop.Platform.Input;

/// <summary>A line longer than its reader allows; nothing of it past the limit was held in memory.</summary>
internal sealed class LineTooLongException(long limit) : Exception($"a line is longer than {RegularFile.Size(limit)}")
{
    public long Limit { get; } = limit;
}

/// <summary>A file read one line at a time, no line held past its limit (UTF-8, a byte order mark skipped, "\r\n" as "\n").</summary>
internal sealed class LineReader : IDisposable
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];
    private readonly FileStream _stream;
    private readonly byte[] _buffer = new byte[1 << 16];
    private readonly MemoryStream _line = new();
    private long _bufferStart;
    private int _at;
    private int _end;

    public LineReader(FileStream stream)
    {
        _stream = stream;
        File = FileFacts.Of(stream.Name);
    }

    /// <summary>The file as it was when it was opened, to tell it from another put in its place.</summary>
    public FileFacts File { get; }

    /// <summary>The number of the line last read, from 1.</summary>
    public int Number { get; private set; }

    /// <summary>Where in the file the next line starts.</summary>
    public long Offset => _bufferStart + _at;

    /// <summary>Goes on reading from a place <see cref="Offset"/> gave, after the line of that number.</summary>
    public void Seek(long offset, int lineNumber)
    {
        _stream.Seek(offset, SeekOrigin.Begin);
        (_bufferStart, _at, _end, Number) = (offset, 0, 0, lineNumber);
    }

    /// <summary>The next line and whether a newline ended it (the last one of a file may have none); null at the end.</summary>
    public (string Text, bool Ended)? Next(int maxBytes)
    {
        _line.SetLength(0);
        while (true)
        {
            if (_at == _end && !Fill())
            {
                if (_line.Length == 0)
                {
                    return null;
                }
                Number++;
                return (Text(), false);
            }
            var newline = Array.IndexOf(_buffer, (byte)'\n', _at, _end - _at);
            var take = (newline < 0 ? _end : newline) - _at;
            if (_line.Length + take > maxBytes)
            {
                Number++;
                throw new LineTooLongException(maxBytes);
            }
            _line.Write(_buffer, _at, take);
            _at += take;
            if (newline >= 0)
            {
                _at++;
                Number++;
                return (Text(), true);
            }
        }
    }

    public void Dispose()
    {
        _stream.Dispose();
        _line.Dispose();
    }

    private bool Fill()
    {
        _bufferStart += _end;
        (_at, _end) = (0, _stream.Read(_buffer, 0, _buffer.Length));
        if (_bufferStart == 0 && _end >= Bom.Length && _buffer.AsSpan(0, Bom.Length).SequenceEqual(Bom))
        {
            _at = Bom.Length;
        }
        return _end > 0;
    }

    private string Text()
    {
        var bytes = _line.GetBuffer().AsSpan(0, (int)_line.Length);
        if (bytes.Length > 0 && bytes[^1] == '\r')
        {
            bytes = bytes[..^1];
        }
        return Encoding.UTF8.GetString(bytes);
    }
}
