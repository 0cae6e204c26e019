using System.Numerics;
using System.Text;

namespace CityRide.Game.Race;

/// <summary>
/// A recorded run: the car's pose at every physics step from the start of the race, with the layout it was
/// driven on, the car, its look and its parts, and the finish time. Poses rather than inputs, so a replay is
/// the run itself whatever the car or its tuning is now.
/// </summary>
public sealed class GhostRun
{
    public const int Magic = 0x47484F53; // "GHOS"
    public const int Version = 1;

    public string Venue { get; init; } = "";
    public int Layout { get; init; }
    public int Car { get; init; }
    public int Paint { get; init; }
    public int Skin { get; init; }
    public int Rims { get; init; }
    public string Parts { get; init; } = "";
    public float FinishTime { get; set; }
    // Room for a few minutes of steps, so recording does not grow the list while the car drives.
    public List<(Vector3 Position, Quaternion Rotation)> Poses { get; } = new(16384);

    public static string FileName(string venue, int layout) => $"ghost-{venue}-{layout}.bin";

    public byte[] Write()
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(Venue);
            w.Write(Layout);
            w.Write(Car);
            w.Write(Paint);
            w.Write(Skin);
            w.Write(Rims);
            w.Write(Parts);
            w.Write(FinishTime);
            w.Write(Poses.Count);
            foreach (var (p, r) in Poses)
            {
                w.Write(p.X); w.Write(p.Y); w.Write(p.Z);
                w.Write(r.X); w.Write(r.Y); w.Write(r.Z); w.Write(r.W);
            }
        }
        return stream.ToArray();
    }

    /// <summary>The run in <paramref name="bytes"/>, or null with the reason when it does not read.</summary>
    public static GhostRun? Read(byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            if (r.ReadInt32() != Magic || r.ReadInt32() != Version) { problem = "not a ghost of this version"; return null; }
            var run = new GhostRun
            {
                Venue = r.ReadString(),
                Layout = r.ReadInt32(),
                Car = r.ReadInt32(),
                Paint = r.ReadInt32(),
                Skin = r.ReadInt32(),
                Rims = r.ReadInt32(),
                Parts = r.ReadString(),
                FinishTime = r.ReadSingle(),
            };
            int count = r.ReadInt32();
            // Twenty bytes short of a pose per step would be a cut file: refuse it rather than replay half a run.
            if (count < 0 || (long)count * 28 != r.BaseStream.Length - r.BaseStream.Position) { problem = "its poses are cut short"; return null; }
            for (int i = 0; i < count; i++)
            {
                var p = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var q = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                if (!float.IsFinite(p.X + p.Y + p.Z + q.X + q.Y + q.Z + q.W)) { problem = "it holds a pose that is not a number"; return null; }
                run.Poses.Add((p, q));
            }
            if (!(run.FinishTime > 0) || run.Poses.Count == 0) { problem = "it has no run in it"; return null; }
            return run;
        }
        catch (EndOfStreamException) { problem = "it ends early"; return null; }
        catch (IOException e) { problem = e.Message; return null; }
        catch (FormatException) { problem = "its text does not read"; return null; }
    }
}
