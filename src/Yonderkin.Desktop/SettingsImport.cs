using System.Text.Json;
using Yonderkin.Cloud.Config;
using Yonderkin.Platform.Database;

namespace Yonderkin.Desktop;

/// <summary>
/// The operators' import (--import-settings FILE): a JSON object of SETTINGS children, such as
/// {"CONFIG": {...}}, written into the data folder's database as the back office writes them, past the
/// players' access rules. The whole file is checked before anything is written; the game reads the
/// settings at its next start.
/// </summary>
internal static class SettingsImport
{
    public const int Imported = 0, WriteFailed = 1, BadFile = 2;

    private const string Settings = "SETTINGS";
    private const string Config = "CONFIG";
    private static readonly TimeSpan WriteWait = TimeSpan.FromSeconds(30);

    /// <summary>Imports the file into the database in <paramref name="dataFolder"/>; answers the exit code.</summary>
    public static int Run(string file, string dataFolder, TextWriter output, TextWriter errors)
    {
        var children = Check(file, warning => errors.WriteLine("warning: " + warning), out string? problem);
        if (children is null)
        {
            errors.WriteLine(problem);
            return BadFile;
        }

        if (OperatorStore.Open(dataFolder, errors) is not { } database) return WriteFailed;
        using (database)
        {
            var writes = children.Select(child =>
            {
                var done = new TaskCompletionSource<DatabaseError?>(TaskCreationOptions.RunContinuationsAsynchronously);
                database.GetReference(Settings).Child(child.key).SetRawJsonValue(child.json, error => done.TrySetResult(error));
                return (child.key, done.Task);
            }).ToList();
            foreach (var (key, written) in writes)
            {
                string? failure = !written.Wait(WriteWait) ? $"no answer within {WriteWait.TotalSeconds} s" : written.Result?.ToString();
                if (failure is null) continue;
                errors.WriteLine($"{Settings}/{key} was not written: {failure}");
                return WriteFailed;
            }
        }
        output.WriteLine($"imported {string.Join(", ", children.Select(c => $"{Settings}/{c.key}"))}; the game uses them from its next start");
        return Imported;
    }

    /// <summary>The children to write, or null with the one line that says what is wrong with the file.</summary>
    private static List<(string key, string json)>? Check(string file, Action<string> warn, out string? problem)
    {
        problem = null;
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read the settings file {file}: {e.Message}";
            return null;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problem = $"{file} is not JSON: {e.Message}";
            return null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"{file} must hold a JSON object of {Settings} children, such as {{\"{Config}\": {{...}}}}";
                return null;
            }
            var children = new List<(string key, string json)>();
            foreach (var child in document.RootElement.EnumerateObject())
            {
                if (ChildProblem(child.Name, child.Value, warn) is { } wrong)
                {
                    problem = $"{file}: {Settings}/{child.Name} {wrong}; nothing was imported";
                    return null;
                }
                children.RemoveAll(c => c.key == child.Name);
                children.Add((child.Name, child.Value.GetRawText()));
            }
            if (children.Count == 0)
            {
                problem = $"{file} names no {Settings} child; nothing was imported";
                return null;
            }
            return children;
        }
    }

    private static string? ChildProblem(string key, JsonElement value, Action<string> warn)
    {
        if (DatabasePath.KeyProblem(key) is { } badKey) return "is no database key: " + badKey;
        try
        {
            // What the database itself would refuse (keys inside, numbers), or would take as a removal.
            if (TreeJson.Parse(value.GetRawText()) is null) return "holds no value (null or empty) and would remove the setting";
        }
        catch (InvalidDataException e)
        {
            return "cannot be stored: " + e.Message;
        }
        if (key != Config) return null;
        if (value.ValueKind != JsonValueKind.Object) return "is no configuration record (a JSON object)";
        GameConfig.Read(value.GetRawText(), warn);
        return null;
    }
}
