/*
 * Gathers faults in the resource folder as lines of text, so that one run can report many of them
 * instead of stopping at the first. Check counts the stage files before anything else, because the
 * stage rules and the settings are compared with that number. Rows then turns each table into a
 * list of the rows that could be read, applying a rule per row on the way, and gives null when the
 * file as a whole is unusable. Rules about a whole table run afterwards on those lists and skip
 * the null ones. The methods share a single problems list, which keeps the order in which faults
 * were found.
 */
using System.Globalization;
using System.Text;

/// <summary>
/// Checks the shipped data tables and texts under a resource folder: each file's line endings, every row's
/// field count and values, the row counts and rules the game relies on, every text index the screens use in
/// every language, and the per-game settings against the shipped stages.
/// </summary>
public static class TableCheck
{
    /// <summary>Every text index the game's screens and popups look up.</summary>
    public static readonly int[] TextIndices =
    [
        0, 1, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 19, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31, 32, 34, 35, 36, 37, 38,
        40, 41, 42, 43, 44, 45, 46, 47, 48, 49, 50, 51, 52, 53, 54, 55, 58, 119, 129, 145, 181, 184, 185, 186, 190,
        197, 199, 202, 204, 216, 217, 239, 240, 301, 303, 503, 5000002, 5000004, 5000017,
    ];

    static readonly ItemType[] AdBonusKinds = [ItemType.Line_X, ItemType.Line_Y, ItemType.Line_C, ItemType.Bomb, ItemType.Rainbow];

    /// <summary>The problems found under <paramref name="root"/>, one line each; empty when all is well.</summary>
    public static List<string> Check(string root)
    {
        var problems = new List<string>();
        // The row rules below capture this count, so it has to be known before the first table is
        // read. With no stage files it is 0 and every stage number in a table is reported.
        var stages = ShippedStages(root, problems);

        var text = Rows(root, "Text", 12, LocalizingT.Read, problems);
        Rows(root, "1_gateway", 4, GateWay.Read, problems, (r, at) => StageRule(r.stage, stages, at, problems));
        var gold = Rows(root, "2_goldbox", 3, GoldBoxStage.Read, problems, (r, at) =>
        {
            StageRule(r.stage, stages, at, problems);
            if (r.gold <= 0) problems.Add(at + ": a gold box of " + r.gold + " coins");
        });
        // The branches exclude each other, so an unknown type gives one message and its rewards
        // are not judged. A coin row needs both rewards above 0, while a booster row has only
        // reward1 checked, as a kind from 0 to 2.
        var daily = Rows(root, "4_daily_reward", 4, DailyReward.Read, problems, (r, at) =>
        {
            if (r.type is not (0 or 1)) problems.Add(at + ": type " + r.type + " is neither 0 (coins) nor 1 (a booster)");
            else if (r.type == 0 && (r.reward1 <= 0 || r.reward2 <= 0)) problems.Add(at + ": a coin reward needs coins before and from stage 21");
            else if (r.type == 1 && r.reward1 is < 0 or > 2) problems.Add(at + ": booster kind " + r.reward1 + " is not 0 to 2");
        });
        Rows(root, "6_foodcar", 7, FoodTruckinfo.Read, problems);
        Rows(root, "7_mission", 6, MissionGold.Read, problems);
        var prices = Rows(root, "8_buyprice", 4, BuyPrice.Read, problems, (r, at) =>
        {
            if (r.buyprice < 0) problems.Add(at + ": a negative price");
        });
        var achievements = Rows(root, "9_gpgs", 4, GPGSAchivement.Read, problems, (r, at) =>
        {
            // A C# enum variable can hold a number that has no member, so the value has to be
            // tested against the defined ones.
            if (!Enum.IsDefined(r.type)) problems.Add(at + ": achievement type " + (int)r.type + " does not exist");
        });
        Rows(root, "10_cp", 2, CpInfo.Read, problems);
        // Boosters are numbered 1 to 3 in this table, in kind, whereas the daily rewards count
        // them 0 to 2 in reward1.
        var free = Rows(root, "11_freecoin", 5, FreeReward.Read, problems, (r, at) =>
        {
            if (r.cooltime <= 0) problems.Add(at + ": a cool-down of " + r.cooltime + " s");
            if (r.type is not (0 or 1)) problems.Add(at + ": type " + r.type + " is neither 0 (coins) nor 1 (a booster)");
            else if (r.type == 1 && r.kind is < 1 or > 3) problems.Add(at + ": booster number " + r.kind + " is not 1 to 3");
            else if (r.type == 0 && r.reward <= 0) problems.Add(at + ": a coin reward of " + r.reward);
        });
        var boxes = Rows(root, "13_freeBox", 6, FreeBox.Read, problems, (r, at) =>
        {
            if (r.type is < 0 or > 2) problems.Add(at + ": type " + r.type + " is not 0 (coins), 1 (a booster) or 2 (moves)");
            // A single weight of 0 is allowed here; the sum of rate1 over the whole table is
            // checked further down.
            if (r.rate1 < 0 || r.rate2 < 0) problems.Add(at + ": a negative weight");
            if (r.reward <= 0) problems.Add(at + ": a reward of " + r.reward);
        });
        var bonus = Rows(root, "14_adbonus", 4, ADPresentData.Read, problems, (r, at) =>
        {
            if (r.prob <= 0) problems.Add(at + ": weight " + r.prob + " (every weight must be above 0)");
            if (Array.IndexOf(AdBonusKinds, r.item_type) < 0) problems.Add(at + ": piece kind " + (int)r.item_type + " is not a line, cross, bomb or rainbow");
        });

        // Only rows that could be read are counted, so a malformed row can bring a second message
        // here besides its own.
        AtLeast("8_buyprice", prices, 14, problems);
        AtLeast("4_daily_reward", daily, 11, problems);
        if (daily != null && (!daily.Any(r => r.type == 0) || !daily.Any(r => r.type == 1)))
            problems.Add("Table/4_daily_reward: needs rows of both type 0 (coins) and type 1 (a booster)");
        AtLeast("2_goldbox", gold, 1, problems);
        AtLeast("11_freecoin", free, 1, problems);
        AtLeast("13_freeBox", boxes, 1, problems);
        // The count test keeps an empty table, whose sum is also 0, from being reported twice, as
        // AtLeast has already named it.
        if (boxes != null && boxes.Count > 0 && boxes.Sum(r => r.rate1) <= 0) problems.Add("Table/13_freeBox: the weights rate1 add up to 0");
        AtLeast("14_adbonus", bonus, 1, problems);
        AtLeast("9_gpgs", achievements, 1, problems);
        if (achievements != null) Grouped(achievements, problems);

        if (text != null) Texts(text, problems);
        Settings(root, stages, problems);
        return problems;
    }

    // ---- files ----

    static List<T>? Rows<T>(string root, string name, int fields, Func<TableFields, T> read, List<string> problems, Action<T, string>? rule = null)
    {
        // A fault of the whole file, such as a missing one, returns null; a fault of one line is
        // noted and the loop goes on. The rule therefore sees only rows that were read in full.
        var where = "Table/" + name;
        var file = Path.Combine(root, "Table", name + ".txt");
        if (!File.Exists(file))
        {
            problems.Add(where + ": missing (" + file + ")");
            return null;
        }
        // Read as bytes because File.ReadAllText would drop a byte-order mark unseen.
        var bytes = File.ReadAllBytes(file);
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) problems.Add(where + ": starts with a byte-order mark");
        string content;
        try
        {
            // The second argument makes invalid bytes throw; without it they would quietly become
            // replacement characters.
            content = new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problems.Add(where + ": not UTF-8 text");
            return null;
        }
        if (content.Contains('\r')) problems.Add(where + ": has carriage returns (lines end with a line feed only)");
        if (!content.EndsWith('\n')) problems.Add(where + ": the last row does not end with a line feed");
        // The final line feeds are cut first, or Split would add an empty last line: "a\nb\n"
        // gives two lines, not three. An empty file still gives one empty line and is reported in
        // the loop.
        var lines = content.TrimEnd('\n').Split('\n');
        if (content.EndsWith("\n\n", StringComparison.Ordinal)) problems.Add(where + ": empty lines at the end");

        var rows = new List<T>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < lines.Length; i++)
        {
            var at = where + " line " + (i + 1).ToString(CultureInfo.InvariantCulture);
            // Carriage returns were already reported once for the file, so they are removed here
            // to keep them out of the last field.
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0)
            {
                problems.Add(at + ": empty line (the game stops reading there)");
                continue;
            }
            // Split keeps empty fields, so "1||3|" counts as four.
            var parts = line.Split('|');
            if (parts.Length != fields)
            {
                problems.Add(at + ": " + parts.Length + " fields, expected " + fields);
                continue;
            }
            // Indices are compared as text, so "1" and "01" differ. A repeated row is reported but
            // still read and kept.
            if (!seen.Add(parts[0])) problems.Add(at + ": the index " + parts[0] + " stands in an earlier row too");
            T row;
            // Only a FormatException becomes a problem line, and its row is left out of the
            // result; other exceptions leave the check.
            try
            {
                row = read(new TableFields(parts));
            }
            catch (FormatException e)
            {
                problems.Add(at + ": " + e.Message);
                continue;
            }
            rows.Add(row);
            rule?.Invoke(row, at);
        }
        return rows;
    }

    static void AtLeast<T>(string name, List<T>? rows, int count, List<string> problems)
    {
        // A null list means that Rows has already reported the file, so nothing is added.
        if (rows != null && rows.Count < count) problems.Add("Table/" + name + ": " + rows.Count + " rows, at least " + count + " expected");
    }

    static void StageRule(int stage, int stages, string at, List<string> problems)
    {
        if (stage < 1 || stage > stages) problems.Add(at + ": stage " + stage + " is not one of the " + stages + " shipped stages");
    }

    // The next-achievement lookup walks from the first row of a type, so each type's rows must stand together.
    static void Grouped(List<GPGSAchivement> rows, List<string> problems)
    {
        var closed = new HashSet<AchievementType>();
        for (int i = 0; i < rows.Count; i++)
        {
            // A type is closed once a row of another type follows it. For types A, A, B, A the
            // third row closes A, and the fourth is reported because A comes back.
            if (i > 0 && rows[i].type != rows[i - 1].type) closed.Add(rows[i - 1].type);
            if (closed.Contains(rows[i].type))
                problems.Add("Table/9_gpgs line " + (i + 1) + ": type " + rows[i].type + " stands apart from its other rows");
        }
    }

    static void Texts(List<LocalizingT> rows, List<string> problems)
    {
        var byIndex = new Dictionary<int, LocalizingT>();
        // TryAdd keeps the first row of a repeated index, and Rows has already reported the
        // repeat.
        foreach (var row in rows) byIndex.TryAdd(row.index, row);
        foreach (var index in TextIndices)
        {
            if (!byIndex.TryGetValue(index, out var row))
            {
                problems.Add("Table/Text: no text " + index);
                continue;
            }
            // Walks the enum values from KO to ES, both included, and uses the same number as
            // index into LanguageCodes. A language outside that range would not be checked.
            for (var language = TableDataManager.Language.KO; language <= TableDataManager.Language.ES; language++)
            {
                var t = row.For(language);
                var code = TableDataManager.LanguageCodes[(int)language];
                // At most one message is given per text and language. The comparison with English
                // comes last and leaves out English itself, which would always match.
                if (string.IsNullOrWhiteSpace(t)) problems.Add("Table/Text " + index + " " + code + ": empty");
                else if (t != t.Trim()) problems.Add("Table/Text " + index + " " + code + ": blanks around the text");
                else if (language != TableDataManager.Language.EN && t == row.eng) problems.Add("Table/Text " + index + " " + code + ": the English text is left in place");
            }
        }
    }

    // ---- stages and settings ----

    static int ShippedStages(string root, List<string> problems)
    {
        // Counts upwards from 1 and stops at the first gap: with files 1, 2 and 4 the result is 2.
        int files = 0;
        while (File.Exists(Path.Combine(root, "Data", "Stage", (files + 1).ToString(CultureInfo.InvariantCulture) + ".txt"))) files++;
        return files;
    }

    static void Settings(string root, int stages, List<string> problems)
    {
        var file = Path.Combine(root, "Settings", PravikGameSettings.AssetName + ".json");
        if (!File.Exists(file))
        {
            problems.Add("Settings/" + PravikGameSettings.AssetName + ": missing");
            return;
        }
        PravikGameSettings settings;
        try
        {
            settings = Json.FromJsonBytes<PravikGameSettings>(File.ReadAllBytes(file), file);
        }
        catch (JsonFormatException e)
        {
            problems.Add("Settings/" + PravikGameSettings.AssetName + ": " + e.Message);
            return;
        }
        // The two numbers must be equal, so adding or removing a stage file means changing
        // maxLevels as well.
        if (settings.maxLevels != stages) problems.Add("Settings/" + PravikGameSettings.AssetName + ": maxLevels " + settings.maxLevels + ", but " + stages + " stages are shipped");
        if (!settings.showComboAnimations) problems.Add("Settings/" + PravikGameSettings.AssetName + ": the combo animations are off");
    }
}
