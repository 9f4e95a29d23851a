/*
 * Checks tools/voices.tsv against SignTable both ways: each sign needs a row with its voice id and
 * exact catalogue name, and the total of 79 "voice-" rows leaves no room for extras.
 */
using Vexomi.Signs;
using Vexomi.Tests.Harness;

namespace Vexomi.Tests.Signs;

public sealed class VoiceScriptTests
{
    [Fact]
    public void The_voice_script_speaks_every_catalogue_name_under_the_clip_id_of_its_position()
    {
        var rows = ReadVoiceRows();

        // Must precede ToDictionary, which throws on a repeated id; here the failure lists every
        // duplicate.
        var duplicated = rows.GroupBy(r => r[0]).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(duplicated);
        var byId = rows.ToDictionary(r => r[0]);
        foreach (var sign in SignTable.Signs)
        {
            Assert.True(byId.TryGetValue(sign.VoiceId, out var row), $"{sign.VoiceId} is missing from tools/voices.tsv");
            Assert.Equal(sign.CatalogueName, row[1]);
            Assert.InRange(row.Length, 2, 3);
            if (row.Length == 3) Assert.False(string.IsNullOrWhiteSpace(row[2]), $"{sign.VoiceId} has an empty spoken text");
        }
        // No sign clip beyond the table.
        Assert.Equal(79, rows.Count(r => r[0].StartsWith("voice-", StringComparison.Ordinal)));
    }

    private static List<string[]> ReadVoiceRows()
    {
        var path = Path.Combine(RepositoryFiles.Root(), "tools", "voices.tsv");
        // Only empty lines and those starting with '#' are dropped; a line of spaces stays as a
        // one-field row.
        return File.ReadAllLines(path)
            .Where(line => line.Length > 0 && !line.StartsWith('#'))
            .Select(line => line.Split('\t'))
            .ToList();
    }
}
