using System.Globalization;
using System.Text;

namespace Hollowfen.Bot;

/// <summary>What happened in a bot session, with the game minute of each step that marks its pace.</summary>
public sealed class BotTally
{
    public enum Mark : byte { Level, Bank, Upgrade, Reward, Death, Continue, Boss, Dog }

    /// <summary>
    /// One step of the session: its kind, the minute of game time, a number (the level, the meat banked...) and, for
    /// a bank, the average meat price of an upgrade at that moment.
    /// </summary>
    public readonly record struct Event(Mark Kind, double Minute, int Value, string Note, int Price = 0);

    private readonly List<Event> events = new(1024);

    public int Level;
    public int Banks;
    public int Upgrades;
    public int Rewards;
    public int Deaths;
    public int Continues;
    public int Bosses;
    public int Kills;
    public int Errors;
    public int Stalls;

    /// <summary>Dogs bought and dog levels bought.</summary>
    public int DogLevels;

    /// <summary>Minutes of game time the session has run.</summary>
    public double Minutes;

    /// <summary>Where the wallet's gains came from.</summary>
    public long MeatHunted;
    public long MeatFromOffers;
    public long MeatFromRewards;
    public long GemsHunted;
    public long GemsFromOffers;
    public long GemsFromRewards;

    public IReadOnlyList<Event> Events => events;

    public void Add(Mark kind, double minute, int value, string note = "", int price = 0) => events.Add(new Event(kind, minute, value, note, price));

    /// <summary>The one summary line the bot prints at the end.</summary>
    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "bot: level={0} banks={1} upgrades={2} rewards={3} deaths={4} continues={5} bosses={6} kills={7} errors={8}",
        Level, Banks, Upgrades, Rewards, Deaths, Continues, Bosses, Kills, Errors);

    /// <summary>The session length from which the full bar applies: a ten-minute session.</summary>
    public const double FullBarMinutes = 10.0;

    /// <summary>
    /// Whether the figures hold for a session of <paramref name="minutes"/>: never an error, and from ten minutes
    /// on level 5, three banks, three upgrades, a reward, a defeat continued through the advert and a boss.
    /// A shorter session is held to no error and at least one kill.
    /// </summary>
    public bool Holds(double minutes, out string shortOf)
    {
        var sb = new StringBuilder();
        if (Errors > 0) sb.Append(" errors=").Append(Errors);
        if (minutes + 1e-9 >= FullBarMinutes)
        {
            if (Level < 5) sb.Append(" level<5");
            if (Banks < 3) sb.Append(" banks<3");
            if (Upgrades < 3) sb.Append(" upgrades<3");
            if (Rewards < 1) sb.Append(" rewards<1");
            if (Deaths < 1) sb.Append(" deaths<1");
            if (Continues < 1) sb.Append(" continues<1");
            if (Bosses < 1) sb.Append(" bosses<1");
        }
        else if (Kills < 1) sb.Append(" kills<1");
        shortOf = sb.ToString().Trim();
        return shortOf.Length == 0;
    }

    /// <summary>The pacing table: the minute of each level, bank, upgrade and boss kill, and where the meat came from.</summary>
    public string PacingTable()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("pacing (minutes of game time):");
        Row(sb, "level", Mark.Level, c, withValue: true);
        Row(sb, "bank", Mark.Bank, c, withValue: false);
        BagRow(sb, c);
        Row(sb, "upgrade", Mark.Upgrade, c, withValue: false);
        Row(sb, "reward", Mark.Reward, c, withValue: false);
        Row(sb, "defeat", Mark.Death, c, withValue: false);
        Row(sb, "boss", Mark.Boss, c, withValue: false);
        Row(sb, "dog", Mark.Dog, c, withValue: false);
        sb.Append(string.Format(c, "  meat      hunting {0:N0}  offers {1:N0}  rewards {2:N0}", MeatHunted, MeatFromOffers, MeatFromRewards)).AppendLine();
        sb.Append(string.Format(c, "  gems      hunting {0:N0}  offers {1:N0}  rewards {2:N0}", GemsHunted, GemsFromOffers, GemsFromRewards));
        if (Stalls > 0) sb.AppendLine().Append(string.Format(c, "  stalls    {0}", Stalls));
        return sb.ToString();
    }

    /// <summary>Each bank's meat against the average upgrade price of its moment: about 1 when a bag buys an upgrade.</summary>
    private void BagRow(StringBuilder sb, CultureInfo c)
    {
        sb.Append("  ").Append("bag/price".PadRight(9));
        bool any = false;
        for (int i = 0; i < events.Count; i++)
        {
            Event e = events[i];
            if (e.Kind != Mark.Bank || e.Price <= 0) continue;
            any = true;
            sb.Append(' ').Append((e.Value / (double)e.Price).ToString("F1", c));
        }
        if (!any) sb.Append(" -");
        sb.AppendLine();
    }

    private void Row(StringBuilder sb, string name, Mark kind, CultureInfo c, bool withValue)
    {
        sb.Append("  ").Append(name.PadRight(9));
        bool any = false;
        string last = "";
        int repeats = 0;
        for (int i = 0; i < events.Count; i++)
        {
            Event e = events[i];
            if (e.Kind != kind) continue;
            any = true;
            string entry = (withValue ? e.Value.ToString(c) + ":" : "") + e.Minute.ToString("F1", c) + (e.Note.Length > 0 ? "(" + e.Note + ")" : "");
            // Several in the same tenth of a minute (a row of upgrades bought at one visit) read as one entry "x N".
            if (entry == last)
            {
                repeats++;
                continue;
            }
            if (repeats > 1) sb.Append('x').Append(repeats.ToString(c));
            sb.Append(' ').Append(entry);
            last = entry;
            repeats = 1;
        }
        if (repeats > 1) sb.Append('x').Append(repeats.ToString(c));
        if (!any) sb.Append(" -");
        sb.AppendLine();
    }
}
