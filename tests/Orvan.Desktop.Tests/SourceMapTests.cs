/*
 * Compares where each C# file lies with what its text declares, using regular expressions instead
 * of a parser. One test runs the scan over the real src and tests trees and prints all problems at
 * once; the other builds a small tree with known mistakes to prove that the scan notices them. The
 * scan goes project by project, derives the expected namespace from the folders, and yields a line
 * of text for each disagreement.
 */
using System.Text.RegularExpressions;

namespace Orvan.Desktop.Tests;

/// <summary>
/// Keeps the source tree a map a newcomer can read: every file's namespace is its project and
/// folders, and benchmarks live in Benchmarks folders, out of the code they measure.
/// </summary>
public class SourceMapTests
{
    [Fact]
    public void Every_source_and_test_file_has_the_namespace_of_its_folder_and_every_benchmark_sits_in_a_benchmarks_folder()
    {
        string root = RepositoryRoot();
        var problems = SourceMap.Problems(Path.Combine(root, "src")).Concat(SourceMap.Problems(Path.Combine(root, "tests"))).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_namespace_off_its_folder_a_file_without_one_and_a_stray_benchmark_are_each_reported()
    {
        string top = Path.Combine(Path.GetTempPath(), "orvan-map-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The samples are written with \n inside one-line strings on purpose. This file is
            // scanned by the test above, and a sample line starting with "namespace" would be
            // taken for a declaration of its own.
            Write(top, "Orvan.Thing/Core/Right.cs", "namespace Orvan.Thing.Core;\npublic class Right { }\n");
            Write(top, "Orvan.Thing/Core/Wrong.cs", "namespace Orvan.Thing;\npublic class Wrong { }\n");
            Write(top, "Orvan.Thing/Block.cs", "namespace Orvan.Thing\n{\n    public class Block { }\n}\n");
            Write(top, "Orvan.Thing/Loose.cs", "public class Loose { }\n");
            Write(top, "Orvan.Thing/Program.cs", "return 0;\n");
            Write(top, "Orvan.Thing/Rendering/DrawBenchmark.cs", "namespace Orvan.Thing.Rendering;\npublic class DrawBenchmark { }\n");
            Write(top, "Orvan.Thing/Benchmarks/LoopBenchmark.cs", "namespace Orvan.Thing.Benchmarks;\npublic class LoopBenchmark { }\n");
            Write(top, "Orvan.Thing/obj/Generated.cs", "namespace Elsewhere;\n");

            var problems = SourceMap.Problems(top).ToList();

            // Three of the eight files are wrong. Block-style namespaces, a program with only
            // top-level statements, a benchmark in its proper folder and anything under obj must
            // stay unreported.
            Assert.Equal(3, problems.Count);
            Assert.Contains(problems, p => p.Contains("Wrong.cs") && p.Contains("Orvan.Thing.Core"));
            Assert.Contains(problems, p => p.Contains("Loose.cs"));
            Assert.Contains(problems, p => p.Contains("DrawBenchmark.cs") && p.Contains("Benchmarks"));
        }
        finally
        {
            // If the first write failed before making the folder, deleting it would throw here and
            // hide the real error.
            if (Directory.Exists(top)) Directory.Delete(top, recursive: true);
        }
    }

    private static void Write(string top, string relative, string text)
    {
        string path = Path.Combine(top, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until the solution file turns up; the parent of the
        // drive's root is null, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "OrvanDrive.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no OrvanDrive.slnx above {AppContext.BaseDirectory}: the tests run from inside the repository");
    }
}

/// <summary>Reads a folder of projects (src or tests) and says where a file's place and its contents disagree.</summary>
internal static partial class SourceMap
{
    /// <summary>
    /// Each direct subfolder of the given folder counts as a project, and files lying loose beside
    /// them are not read. Ordinal sorting keeps the report in the same order on every machine.
    /// </summary>
    public static IEnumerable<string> Problems(string top)
    {
        foreach (string project in Directory.GetDirectories(top).Order(StringComparer.Ordinal))
            foreach (string file in SourceFiles(project))
            {
                string relative = Path.GetRelativePath(project, Path.GetDirectoryName(file)!);
                // A file directly in the project folder gives ".", which must become no folders at
                // all or it would end up in the expected namespace.
                string[] folders = relative == "." ? [] : relative.Split(Path.DirectorySeparatorChar);
                // For Orvan.Thing/Core/Right.cs this joins "Orvan.Thing" and "Core" into
                // "Orvan.Thing.Core".
                string expected = string.Join('.', [Path.GetFileName(project), .. folders]);
                string shown = Path.GetRelativePath(top, file);
                string text = File.ReadAllText(file);

                var declared = NamespaceLine().Matches(text).Select(m => m.Groups[1].Value).ToList();
                if (declared.Count == 0)
                {
                    // Top-level statements (the program's entry) need no namespace; a type does.
                    if (TypeDeclaration().IsMatch(text)) yield return $"{shown}: declares a type outside any namespace; expected {expected}";
                }
                else if (declared.Any(n => n != expected))
                    yield return $"{shown}: namespace {string.Join(", ", declared)}; expected {expected}";

                // Checked apart from the namespace, so one file can be reported for both. The
                // folder may sit at any depth below the project, but its name must be exactly
                // "Benchmarks".
                if (Path.GetFileName(file).Contains("Benchmark", StringComparison.Ordinal) && !folders.Contains("Benchmarks"))
                    yield return $"{shown}: a benchmark outside a Benchmarks folder";
            }
    }

    private static IEnumerable<string> SourceFiles(string project)
    {
        foreach (string file in Directory.GetFiles(project, "*.cs").Order(StringComparer.Ordinal)) yield return file;
        foreach (string dir in Directory.GetDirectories(project).Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileName(dir);
            // Build output holds generated sources that follow no folder rule. Only bin and obj
            // directly under the project are skipped.
            if (name is "bin" or "obj") continue;
            foreach (string file in Directory.GetFiles(dir, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal)) yield return file;
        }
    }

    /// <summary>
    /// Multiline lets ^ match at every line start, and the captured name stops before a semicolon,
    /// space or brace, so both namespace styles are read.
    /// </summary>
    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(public |internal |file )?(sealed |static |abstract |partial |readonly )*(class|struct|record|interface|enum)\s", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();
}
