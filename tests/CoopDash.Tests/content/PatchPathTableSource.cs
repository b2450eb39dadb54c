using System.Globalization;
using System.Text;

namespace CoopDash.Tests.content;

/// <summary>
/// The authoring tool for the patch paths: runs the authoring on every layout and writes
/// src/CoopDash/content/PatchPathTable.cs. Run it with
/// COOPDASH_WRITE_PATHS=1 dotnet test tests/CoopDash.Tests --filter "FullyQualifiedName~PatchPathTable".
/// </summary>
internal static class PatchPathTableSource
{
    public const string WriteVariable = "COOPDASH_WRITE_PATHS";

    public static string RepositoryFile
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "src", "CoopDash", "CoopDash.csproj")))
            {
                dir = dir.Parent;
            }

            return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("Repository not found."), "src", "CoopDash", "content", "PatchPathTable.cs");
        }
    }

    public static string Generate(IReadOnlyList<PatchLayout> layouts)
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine("using System.Numerics;");
        s.AppendLine();
        s.AppendLine("namespace CoopDash;");
        s.AppendLine();
        s.AppendLine("/// <summary>");
        s.AppendLine("/// Authored patch paths (53 control points and the length of each layout), written by the path");
        s.AppendLine("/// authoring tool in the tests and checked against a fresh authoring run there. Do not edit by hand.");
        s.AppendLine("/// </summary>");
        s.AppendLine("public static class PatchPathTable");
        s.AppendLine("{");
        s.AppendLine("    public static bool TryGet(string name, out Vector3[] points, out float length)");
        s.AppendLine("    {");
        s.AppendLine("        switch (name)");
        s.AppendLine("        {");
        foreach (var layout in layouts)
        {
            var path = PatchPath.Author(layout.Markers);
            s.Append("            case \"").Append(layout.Name).AppendLine("\":");
            s.Append("                length = ").Append(path.Length.ToString("R", c)).AppendLine("f;");
            s.AppendLine("                points = new Vector3[]");
            s.AppendLine("                {");
            foreach (var p in path.Points)
            {
                s.Append("                    new(").Append(p.X.ToString("R", c)).Append("f, ").Append(p.Y.ToString("R", c)).Append("f, ").Append(p.Z.ToString("R", c)).AppendLine("f),");
            }

            s.AppendLine("                };");
            s.AppendLine("                return true;");
        }

        s.AppendLine("            default:");
        s.AppendLine("                points = Array.Empty<Vector3>();");
        s.AppendLine("                length = 0f;");
        s.AppendLine("                return false;");
        s.AppendLine("        }");
        s.AppendLine("    }");
        s.AppendLine("}");
        return s.ToString();
    }
}
