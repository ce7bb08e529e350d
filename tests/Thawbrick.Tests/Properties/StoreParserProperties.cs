/*
 * Feeds generated bytes to JsonFileSettingsStore as a save file and checks how opening it ends.
 * PropertyRuns.Check draws from Contents and hands each sample to OpenOnce, which works in a
 * temporary directory of its own. An exception for a newer version is judged on the spot;
 * otherwise the file's presence after opening selects CheckCleanLoad or CheckMovedAside. A broken
 * rule surfaces as an exception or a failed assertion, which fails the sample.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using Thawbrick.Platform;

namespace Thawbrick.Tests.Properties;

/// <summary>
/// Whatever is in progress.json, opening the store ends in one of its documented outcomes: a clean load,
/// the file moved aside with one warning, or a newer-version refusal. A clean load writes back a file that
/// loads cleanly again with the same values.
/// </summary>
public sealed class StoreParserProperties
{
    private static readonly DateTime Now = new(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    /// <summary>
    /// The fixed names recur often, and the int and float dictionaries are drawn separately, so one
    /// key can turn up in both sections. The empty, dotted and non-ASCII names are edge cases that
    /// the alphanumeric generator can't produce.
    /// </summary>
    private static readonly Gen<string> Key = Gen.OneOf(Gen.OneOf("Money", "Level", "Gears", "UnboardingComplete", "", "a.b", "\u00e9"), Gen.String[Gen.Char.AlphaNumeric, 1, 12]);

    /// <summary>
    /// Non-finite floats are filtered out because JSON has no number literal for NaN or infinity.
    /// </summary>
    private static readonly Gen<string> ValidSave =
        Gen.Select(Gen.Dictionary(Key, Gen.Int)[0, 6], Gen.Dictionary(Key, Gen.Float.Where(float.IsFinite))[0, 4])
            .Select((ints, floats) =>
            {
                var text = new StringBuilder("{\n  \"version\": 1,\n  \"ints\": {");
                // Serializing the key adds the quotes and escapes, so the empty key becomes a pair
                // of quotes and not a gap in the JSON.
                text.Append(string.Join(",", ints.Select(p => $"\n    {System.Text.Json.JsonSerializer.Serialize(p.Key)}: {p.Value}")));
                text.Append("\n  },\n  \"floats\": {");
                // "R" writes text that parses back to the same float, and the invariant culture
                // keeps the decimal point from becoming a comma, which would split the number.
                text.Append(string.Join(",", floats.Select(p => $"\n    {System.Text.Json.JsonSerializer.Serialize(p.Key)}: {p.Value.ToString("R", CultureInfo.InvariantCulture)}")));
                return text.Append("\n  }\n}\n").ToString();
            });

    /// <summary>
    /// Mutated saves probe the parser near valid input, untouched ones keep the clean path covered,
    /// and raw bytes include the empty file and invalid UTF-8.
    /// </summary>
    private static readonly Gen<byte[]> Contents = Gen.OneOf(
        ValidSave.SelectMany(Mutations.Of).Select(m => Encoding.UTF8.GetBytes(m.Text)),
        ValidSave.Select(Encoding.UTF8.GetBytes),
        Gen.Byte.Array[0, 64]);

    [Fact]
    public void Any_save_file_loads_cleanly_or_ends_in_a_documented_outcome() =>
        PropertyRuns.Check(Contents, OpenOnce, defaultCases: 300, print: b => Encoding.UTF8.GetString(b));

    private static void OpenOnce(byte[] contents)
    {
        var dir = Directory.CreateTempSubdirectory("thawbrick-store-prop-").FullName;
        try
        {
            var file = Path.Combine(dir, JsonFileSettingsStore.FileName);
            File.WriteAllBytes(file, contents);
            var log = new EngineLog(TextWriter.Null);
            JsonFileSettingsStore store;
            try
            {
                store = JsonFileSettingsStore.Open(dir, log, Now);
            }
            catch (SaveFromNewerVersionException)
            {
                // A refusal must leave the save byte for byte as it was, since the newer program
                // still needs it.
                if (!File.ReadAllBytes(file).SequenceEqual(contents)) throw new InvalidOperationException("a newer save was changed");
                return;
            }
            // Disposal happens inside the outer try, so the store is closed before the finally
            // block deletes its directory.
            using (store)
            {
                if (File.Exists(file)) CheckCleanLoad(store, log, file, contents, dir);
                else CheckMovedAside(log, dir, contents);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void CheckCleanLoad(JsonFileSettingsStore store, EngineLog log, string file, byte[] contents, string dir)
    {
        if (log.Lines.Count != 0) throw new InvalidOperationException($"a clean load logged: {log.Lines[0]}");
        if (!File.ReadAllBytes(file).SequenceEqual(contents)) throw new InvalidOperationException("a clean load changed the file");
        // These copies are taken before the probe is written, so they hold what the first load
        // read.
        var ints = store.AllInts.ToDictionary();
        var floats = store.AllFloats.ToDictionary();
        // The probe gives the store a change to flush. Its 13 letters exceed the 12 that Key
        // generates at random, and the indexer used for the expected value below would cope with
        // an existing entry anyway.
        store.SetInt("PropertyProbe", 1);
        if (!store.TryFlush()) throw new InvalidOperationException("the store could not write back");
        // The first store is closed before the second opens the same file. The using block in
        // OpenOnce disposes it again, so Dispose has to tolerate a second call.
        store.Dispose();
        var again = new EngineLog(TextWriter.Null);
        using var reopened = JsonFileSettingsStore.Open(dir, again, Now);
        if (again.Lines.Count != 0) throw new InvalidOperationException($"a written save did not load cleanly: {again.Lines[0]}");
        ints["PropertyProbe"] = 1;
        if (!reopened.AllInts.OrderBy(p => p.Key, StringComparer.Ordinal).SequenceEqual(ints.OrderBy(p => p.Key, StringComparer.Ordinal)))
            throw new InvalidOperationException("whole numbers changed on the way back");
        // A mutated number can load as a non-finite float, and such values are expected to be
        // missing after the rewrite. Both sides are sorted because dictionary order is no part of
        // the promise.
        var keptFloats = floats.Where(p => float.IsFinite(p.Value)).OrderBy(p => p.Key, StringComparer.Ordinal);
        if (!reopened.AllFloats.OrderBy(p => p.Key, StringComparer.Ordinal).SequenceEqual(keptFloats))
            throw new InvalidOperationException("numbers changed on the way back");
    }

    private static void CheckMovedAside(EngineLog log, string dir, byte[] contents)
    {
        var line = Assert.Single(log.Lines);
        if (!line.Contains("moved it to progress.json.corrupt-", StringComparison.Ordinal)) throw new InvalidOperationException($"unexpected warning: {line}");
        PropertyRuns.AssertOneClearLine(line, "thawbrick: warning: ");
        // The wildcard stands for the suffix after "corrupt-"; exactly one match shows the damaged
        // file was kept once.
        var aside = Assert.Single(Directory.GetFiles(dir, JsonFileSettingsStore.FileName + ".corrupt-*"));
        if (!File.ReadAllBytes(aside).SequenceEqual(contents)) throw new InvalidOperationException("the damaged save was not kept as it was");
    }
}
