/*
 * Runs RouteLoader.LoadFolder over two kinds of folder: the built-in one, whose titles must follow
 * CityLayouts and OffroadLayouts in order, and a temporary one holding good, broken and duplicate
 * files. xUnit makes a new instance of the class for each test, so each has a folder of its own,
 * which Dispose deletes with its contents. BuiltIn supplies real route text, from which the edited
 * copies are made.
 */
using Kerbside.Content.Levels;
using Xunit;

namespace Kerbside.Tests.Content.Levels;

public sealed class RouteLoaderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kerbside-player-routes-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static string BuiltIn(string name) => File.ReadAllText(Directory.GetFiles(RouteLoader.BuiltInFolder, name + "-*.json").Single());

    [Fact]
    public void The_ten_built_in_files_ship_beside_the_program_and_load_without_a_problem()
    {
        var files = RouteLoader.LoadFolder(RouteLoader.BuiltInFolder, builtIn: true);
        Assert.Equal(10, files.Count);
        Assert.All(files, f => Assert.Empty(f.Problems));
        Assert.Equal(new[] { "city-0", "city-1", "city-2", "city-3", "city-4" }, files.Where(f => f.Mode == "city").Select(f => f.Id));
        Assert.Equal(CityLayouts.All.Select(l => l.Title), files.Where(f => f.Mode == "city").Select(f => f.Title));
        Assert.Equal(OffroadLayouts.All.Select(l => l.Title), files.Where(f => f.Mode == "offroad").Select(f => f.Title));
        Assert.All(OffroadLayouts.All, l => Assert.NotNull(l.Bridges));
        Assert.All(CityLayouts.All, l => Assert.Null(l.Bridges));
    }

    [Fact]
    public void A_broken_file_does_not_stop_the_others_and_a_second_file_with_an_id_is_refused()
    {
        // The expected results are in file name order, so the first letter decides who claims
        // "loop": a-good.json keeps the id and c-same-id.json is refused.
        File.WriteAllText(Path.Combine(_dir, "a-good.json"), BuiltIn("city-0").Replace("\"id\": \"city-0\"", "\"id\": \"loop\""));
        File.WriteAllText(Path.Combine(_dir, "b-broken.json"), "{ \"id\": \"broken\", \"mode\": ");
        File.WriteAllText(Path.Combine(_dir, "c-same-id.json"), BuiltIn("offroad-2").Replace("\"id\": \"offroad-2\"", "\"id\": \"loop\""));
        // Only the .json files are expected back; this one must be left out of the list, not
        // reported as broken.
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "not a route");
        var files = RouteLoader.LoadFolder(_dir);
        Assert.Equal(new[] { "a-good.json", "b-broken.json", "c-same-id.json" }, files.Select(f => f.Name));
        Assert.True(files[0].Ok);
        Assert.Equal("Morning Run", files[0].Layout!.Title);
        Assert.False(files[1].Ok);
        Assert.Equal("b-broken.json", files[1].ShownTitle);
        Assert.Contains(files[1].Errors, p => p.Line == 1 && p.Message.StartsWith("not readable as a route", StringComparison.Ordinal));
        Assert.False(files[2].Ok);
        Assert.Equal("The Muddy Farm", files[2].ShownTitle);
        Assert.Contains(files[2].Errors, p => p.Message == "id: \"loop\" is already the id of a-good.json" && p.Line == 6);
        // A folder that does not exist gives an empty list, not an exception.
        Assert.Empty(RouteLoader.LoadFolder(Path.Combine(_dir, "none")));
    }
}
