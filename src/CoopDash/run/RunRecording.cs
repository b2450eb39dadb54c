/*
 * Holds one run as a value and turns it into a checked binary file and back. RunRecorder fills the
 * starting state first, then copies the record at the run's end with the tape, the ghost path and
 * the result added. Encode writes all fields into a payload and wraps it with the magic bytes, the
 * version, the build and a checksum. Read loads a file and hands it to Decode, which checks that
 * wrapping before ReadPayload takes the fields apart. The payload carries no field names, so
 * Encode and ReadPayload must handle the same fields in the same order.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>
/// One recorded run: what it started from (the clock, the character, the player's record, the
/// settings, the random and time state), every frame's time steps and input, the runner's path
/// for the ghost, and how it ended. Kept as a compact binary file with a checksum.
/// </summary>
public sealed record RunRecording
{
    public const string Extension = ".cdrec";

    /// <summary>Physics steps between two ghost samples (ten a second).</summary>
    public const int GhostSampleSteps = 5;

    // 1/64 of a unit is far finer than anything seen from the camera.
    private const float GhostScale = 64f;
    /// <summary>
    /// Raise this when the payload's layout changes: Decode refuses any other number, so an older
    /// file is turned away instead of being read with its fields out of place.
    /// </summary>
    private const byte Version = 1;
    private const int MaxSaveBytes = 1 << 20;
    /// <summary>
    /// 64 MiB for the tape on reading. The same number also caps the count of ghost points, and
    /// twice it caps the whole payload.
    /// </summary>
    private const int MaxTapeBytes = 64 << 20;
    private static readonly byte[] Magic = "CDRUN\0"u8.ToArray();

    /// <summary>The build that made it: a replay is exact only on the same one.</summary>
    public Guid Build { get; init; } = CurrentBuild;

    /// <summary>
    /// Only the ticks are stored; ReadPayload marks the time as local again.
    /// </summary>
    public DateTime LocalStart { get; init; }

    /// <summary>
    /// Null when the run is not a daily one; stored as the code 0.
    /// </summary>
    public DateOnly? DailyDate { get; init; }

    public GameProgress.Character Character { get; init; }

    /// <summary>The autopilot played it: its moves are not input, so it cannot be replayed.</summary>
    public bool Autopilot { get; init; }

    /// <summary>The data files the run reads (the save, the games service's achievements), by name, as the run found them.</summary>
    public IReadOnlyList<KeyValuePair<string, byte[]>> Files { get; init; } = Array.Empty<KeyValuePair<string, byte[]>>();

    /// <summary>The network was there: achievements are won only then.</summary>
    public bool Reachable { get; init; }

    /// <summary>The games service had the player signed in.</summary>
    public bool SignedIn { get; init; }

    /// <summary>The files a run reads from the data folder, and so keeps in its recording.</summary>
    public static readonly string[] RunFiles = { SaveLoadManager.FileName, LocalGamesService.FileName };

    /// <summary>
    /// Each value must be an int, a float or a string, the three kinds Encode has a tag for;
    /// another type fails there on the cast to string.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, object>> Settings { get; init; } = Array.Empty<KeyValuePair<string, object>>();

    public ulong RandomState { get; init; }

    public int RandomLastSeed { get; init; }

    public TimeState Time { get; init; }

    /// <summary>
    /// Stays 0 in a captured start, as Tape and GhostPath stay empty, until RunRecorder.RunEnded
    /// fills them in on a copy.
    /// </summary>
    public int FrameCount { get; init; }

    public byte[] Tape { get; init; } = Array.Empty<byte>();

    /// <summary>The runner's position every <see cref="GhostSampleSteps"/> physics steps from the start.</summary>
    public IReadOnlyList<Vector3> GhostPath { get; init; } = Array.Empty<Vector3>();

    public RunResult Result { get; init; } = new();

    /// <summary>
    /// Mixes the module ids of the game's and the engine's assemblies, so a rebuild that changes
    /// either id gives another build.
    /// </summary>
    public static Guid CurrentBuild { get; } = Combine(typeof(RunRecording).Assembly.ManifestModule.ModuleVersionId, typeof(Engine).Assembly.ManifestModule.ModuleVersionId);

    public byte[] Encode()
    {
        var w = new ByteWriter(4096 + Tape.Length + (GhostPath.Count * 6));
        w.Long(LocalStart.Ticks);
        // ParseDate takes this number apart as year, month and day digits, so it must keep the
        // form 20240309 for 9 March 2024. No date has the code 0, which leaves it free to mean
        // none.
        w.Int(DailyDate is { } d ? DailyRun.SeedFor(d) : 0);
        w.Byte((byte)Character);
        w.Bool(Autopilot);
        w.Bool(Reachable);
        w.Bool(SignedIn);
        w.VarULong((ulong)Files.Count);
        foreach (var (name, bytes) in Files)
        {
            w.String(name);
            w.Bytes(bytes);
        }

        w.VarULong((ulong)Settings.Count);
        foreach (var (key, value) in Settings)
        {
            w.String(key);
            // The byte before each value tells ReadPayload which type follows: 0 int, 1 float, 2
            // string.
            switch (value)
            {
                case int i:
                    w.Byte(0);
                    w.Int(i);
                    break;
                case float f:
                    w.Byte(1);
                    w.Float(f);
                    break;
                default:
                    w.Byte(2);
                    w.String((string)value);
                    break;
            }
        }

        // The cast keeps all 64 bits, and ReadPayload casts them back to the same ulong.
        w.Long((long)RandomState);
        w.Int(RandomLastSeed);
        w.Double(Time.ScaledTime);
        w.Double(Time.FrameDelta);
        w.Float(Time.TimeScale);
        w.Int(Time.FrameCount);
        w.Long(Time.PhysicsSteps);
        w.Double(Time.RealStart);
        w.Double(Time.ClockSeconds);
        w.VarULong((ulong)FrameCount);
        w.Bytes(Tape);

        w.VarULong((ulong)GhostPath.Count);
        // Each point is stored as its difference from the one before, in 1/64 units, which keeps
        // the numbers small. X positions 1.0 and 1.5 become 64 and 96, and are written as 64 and
        // 32. The first point is measured from zero.
        long px = 0, py = 0, pz = 0;
        foreach (var p in GhostPath)
        {
            long x = Quantise(p.X), y = Quantise(p.Y), z = Quantise(p.Z);
            w.VarLong(x - px);
            w.VarLong(y - py);
            w.VarLong(z - pz);
            (px, py, pz) = (x, y, z);
        }

        var r = Result;
        w.Int(r.Score);
        w.Int(r.Hearts);
        w.Float(r.Energy);
        WriteVector(w, r.RunnerPosition);
        w.Float(r.CoveredDistance);
        WriteVector(w, r.RivalPosition);
        w.Int(r.RivalBossHealth);
        w.Bool(r.RivalShield);
        w.Int(r.DestroyedRivals);
        w.Int(r.DestroyedBosses);
        w.Int(r.TrackSeed);

        var payload = w.Written;
        var file = new ByteWriter(payload.Length + 64);
        foreach (var b in Magic)
        {
            file.Byte(b);
        }

        file.Byte(Version);
        foreach (var b in Build.ToByteArray())
        {
            file.Byte(b);
        }

        file.Bytes(payload);
        // The checksum covers the payload alone, not the magic bytes, version or build ahead of
        // it.
        file.Int(unchecked((int)Crc32.Of(payload)));
        return file.Written.ToArray();
    }

    /// <summary>Reads a recording; anything that is not a whole one of ours is a <see cref="RecordingFault"/> saying what is wrong.</summary>
    public static RunRecording Decode(byte[] bytes)
    {
        // The length is tested first because AsSpan throws on an array shorter than the magic
        // bytes.
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new RecordingFault("This is not a Coop Dash run recording.");
        }

        // The readers' InvalidDataException becomes a RecordingFault below; the faults thrown
        // directly in here are not of that type and pass through unchanged.
        try
        {
            var head = new ByteReader(bytes, Magic.Length);
            var version = head.Byte();
            // Tested before anything else is read, since the meaning of the bytes that follow
            // depends on the version.
            if (version != Version)
            {
                throw new RecordingFault($"This recording has format {version}; this game reads format {Version}.");
            }

            // The build is kept in the result but not compared here, so a recording from another
            // build still decodes.
            var build = new Guid(ReadBytes(head, 16));
            var payload = head.Bytes(MaxTapeBytes * 2);
            var crc = (uint)head.Int();
            if (!head.AtEnd)
            {
                throw new RecordingFault("The recording is damaged: there is more after its end.");
            }

            // Compared before the payload is parsed, so a changed byte is reported as damage and
            // not as some odd field value.
            if (Crc32.Of(payload) != crc)
            {
                throw new RecordingFault("The recording is damaged: its checksum does not match.");
            }

            return ReadPayload(new ByteReader(payload), build);
        }
        catch (InvalidDataException ex)
        {
            throw new RecordingFault("The recording is damaged: " + ex.Message, ex);
        }
    }

    private static RunRecording ReadPayload(ByteReader r, Guid build)
    {
        var localTicks = r.Long();
        // The DateTime constructor would throw ArgumentOutOfRangeException for such ticks, which
        // Decode does not catch; this check turns them into a fault it does.
        if (localTicks < DateTime.MinValue.Ticks || localTicks > DateTime.MaxValue.Ticks)
        {
            throw new InvalidDataException("its start time is out of range.");
        }

        var dailyCode = r.Int();
        DateOnly? daily = dailyCode == 0 ? null : ParseDate(dailyCode);
        var character = r.Byte();
        // Null is the upper bound, so a character numbered above it would be refused here.
        if (character > (byte)GameProgress.Character.Null)
        {
            throw new InvalidDataException("its character is unknown.");
        }

        var autopilot = r.Bool();
        var reachable = r.Bool();
        var signedIn = r.Bool();
        var fileCount = r.Count(RunFiles.Length);
        var files = new List<KeyValuePair<string, byte[]>>(fileCount);
        for (var i = 0; i < fileCount; i++)
        {
            var name = r.String(256);
            // Only the names in RunFiles pass, so a recording cannot bring in a file under any
            // other name or path.
            if (Array.IndexOf(RunFiles, name) < 0)
            {
                throw new InvalidDataException($"it holds a file '{name}' that no run reads.");
            }

            files.Add(new(name, r.Bytes(MaxSaveBytes)));
        }

        var settingCount = r.Count(1024);
        var settings = new List<KeyValuePair<string, object>>(settingCount);
        for (var i = 0; i < settingCount; i++)
        {
            var key = r.String(1024);
            object value = r.Byte() switch
            {
                0 => r.Int(),
                1 => r.Float(),
                2 => r.String(1 << 16),
                _ => throw new InvalidDataException("a setting has an unknown type."),
            };
            settings.Add(new KeyValuePair<string, object>(key, value));
        }

        var randomState = (ulong)r.Long();
        var lastSeed = r.Int();
        // C# evaluates arguments from left to right, so these seven reads follow the order in
        // which Encode wrote the time fields.
        var time = new TimeState(r.Double(), r.Double(), r.Float(), r.Int(), r.Long(), r.Double(), r.Double());
        var frames = r.Count(int.MaxValue);
        var tape = r.Bytes(MaxTapeBytes);

        var ghostCount = r.Count(MaxTapeBytes);
        var ghost = new Vector3[ghostCount];
        long px = 0, py = 0, pz = 0;
        for (var i = 0; i < ghostCount; i++)
        {
            // Adding up the differences restores the whole 1/64 steps: 64 and then 32 give 64 and
            // 96, which divide back to 1.0 and 1.5. The sums are integers, so no rounding error
            // builds up along the path.
            px += r.VarLong();
            py += r.VarLong();
            pz += r.VarLong();
            ghost[i] = new Vector3(px / GhostScale, py / GhostScale, pz / GhostScale);
        }

        // The initializer runs in the order written, so moving a line here changes which bytes it
        // reads.
        var result = new RunResult
        {
            Score = r.Int(),
            Hearts = r.Int(),
            Energy = r.Float(),
            RunnerPosition = ReadVector(r),
            CoveredDistance = r.Float(),
            RivalPosition = ReadVector(r),
            RivalBossHealth = r.Int(),
            RivalShield = r.Bool(),
            DestroyedRivals = r.Int(),
            DestroyedBosses = r.Int(),
            TrackSeed = r.Int(),
        };
        // Bytes left over mean the reader and the writer disagree about the layout, even though
        // the checksum matched.
        if (!r.AtEnd)
        {
            throw new InvalidDataException("there is more after its last part.");
        }

        return new RunRecording
        {
            Build = build,
            LocalStart = new DateTime(localTicks, DateTimeKind.Local),
            DailyDate = daily,
            Character = (GameProgress.Character)character,
            Autopilot = autopilot,
            Reachable = reachable,
            SignedIn = signedIn,
            Files = files,
            Settings = settings,
            RandomState = randomState,
            RandomLastSeed = lastSeed,
            Time = time,
            FrameCount = frames,
            Tape = tape,
            GhostPath = ghost,
            Result = result,
        };
    }

    /// <summary>Reads a recording file; a missing or unreadable file is a <see cref="RecordingFault"/> too.</summary>
    public static RunRecording Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RecordingFault($"The recording '{path}' cannot be read: {ex.Message}", ex);
        }

        return Decode(bytes);
    }

    private static DateOnly ParseDate(int code)
    {
        // 20240309 splits into 2024, 3 and 9. A negative code gives a year below 1 and is refused.
        int year = code / 10000, month = (code / 100) % 100, day = code % 100;
        // The month is checked ahead of the day because DaysInMonth throws for a month outside 1
        // to 12.
        if (year < 1 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(Math.Clamp(year, 1, 9999), month))
        {
            throw new InvalidDataException("its daily date is not a date.");
        }

        return new DateOnly(year, month, day);
    }

    /// <summary>
    /// Reads exactly n bytes with no stored length, as Encode writes the build's 16 bytes one by
    /// one.
    /// </summary>
    private static byte[] ReadBytes(ByteReader r, int n)
    {
        var b = new byte[n];
        for (var i = 0; i < n; i++)
        {
            b[i] = r.Byte();
        }

        return b;
    }

    /// <summary>
    /// Rounds to the nearest 1/64: 1.51 gives 96.64, stored as 97 and read back as 1.515625. Only
    /// the ghost path loses precision this way; the positions in the result are written as full
    /// floats.
    /// </summary>
    private static long Quantise(float v) => (long)MathF.Round(v * GhostScale);

    private static void WriteVector(ByteWriter w, Vector3 v)
    {
        w.Float(v.X);
        w.Float(v.Y);
        w.Float(v.Z);
    }

    private static Vector3 ReadVector(ByteReader r) => new(r.Float(), r.Float(), r.Float());

    private static Guid Combine(Guid a, Guid b)
    {
        var x = a.ToByteArray();
        var y = b.ToByteArray();
        for (var i = 0; i < x.Length; i++)
        {
            x[i] ^= y[i];
        }

        return new Guid(x);
    }
}
