/*
 * Guards the desktop binding table: no input is bound twice, no action lacks an input, and the
 * controls document agrees with the table.
 */
using SpatialHome.App.Desktop;
using SpatialHome.Testing;

namespace SpatialHome.App.Tests;

public class BindingsTests
{
    [Fact]
    public void Every_input_is_bound_once_and_every_action_has_an_input()
    {
        var twice = Bindings.All.GroupBy(b => b.Key).Where(g => g.Count() > 1).Select(g => g.Key.Label).ToList();
        Assert.Empty(twice);
        var unbound = Enum.GetValues<DesktopAction>().Where(a => !Bindings.Of(a).Any()).ToList();
        Assert.Empty(unbound);
        // A pin for each marker of the image database, 0 to 10.
        Assert.Equal(Enumerable.Range(0, 11), Bindings.Of(DesktopAction.PinMarker).Select(b => b.Arg).Order());
    }

    [Fact]
    public void The_controls_document_shows_the_table_as_it_stands()
    {
        var doc = RepoFiles.Doc("CONTROLS.md");
        // The generated tables must occur in the document verbatim, so a binding change that
        // alters them fails here until the document is updated.
        Assert.Contains(Bindings.MarkdownTables(), doc);
    }
}
