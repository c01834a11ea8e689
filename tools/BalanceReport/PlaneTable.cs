using System.Reflection;
using System.Text.Json;

namespace Skyfold.BalanceReport;

/// <summary>The gold prices of the plane levels, from the game's "AirPlane" table.</summary>
public sealed class PlaneTable
{
    readonly Dictionary<int, double> firstPrice = new();

    /// <summary>Reads the table's JSON rows (id, GoldPrice, GoldPriceZeroNum, GoldPriceRate).</summary>
    public static PlaneTable Parse(string json)
    {
        var table = new PlaneTable();
        using JsonDocument doc = JsonDocument.Parse(json);
        foreach (JsonElement row in doc.RootElement.EnumerateArray())
        {
            int id = row.GetProperty("id").GetInt32();
            double price = row.GetProperty("GoldPrice").GetDouble();
            int zeros = row.GetProperty("GoldPriceZeroNum").GetInt32();
            // The game keeps the rate as a float: the same rounding gives its prices to the last digit.
            double rate = (float)row.GetProperty("GoldPriceRate").GetDouble();
            // The n-th purchase of a level costs base × rate^(n + 1): the first one pays the rate once.
            table.firstPrice[id] = Math.Pow(price, zeros + 1) * rate;
        }
        return table;
    }

    /// <summary>
    /// The table the game at <paramref name="gameDll"/> runs with: embedded in Skyfold.Game.dll beside
    /// it, so that the prices are those of the build that played, not of the working tree.
    /// </summary>
    public static PlaneTable FromGame(string gameDll)
    {
        string library = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(gameDll))!, "Skyfold.Game.dll");
        Assembly assembly = Assembly.LoadFile(library);
        using Stream stream = assembly.GetManifestResourceStream("configs/AirPlane.json")
            ?? throw new InvalidOperationException($"{library} holds no configs/AirPlane.json");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>The first purchase's gold price of <paramref name="level"/>; 0 for a level the table lacks.</summary>
    public double FirstPrice(int level) => firstPrice.GetValueOrDefault(level);

    public int levels => firstPrice.Count;
}
