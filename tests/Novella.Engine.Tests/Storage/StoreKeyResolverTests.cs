/*
 * Pins down which keys may name a stored file and where they land. A good key is appended to the
 * root unchanged; a bad one gives null from TryResolve and an exception from Resolve, so both ways
 * in follow one rule.
 */
using Novella.Engine.Storage;

namespace Novella.Engine.Tests.Storage;

public sealed class StoreKeyResolverTests
{
    private const string Root = "/tmp/novella-root";

    [Theory]
    [InlineData("a/b.png")]
    [InlineData("image.png")]
    [InlineData("프로젝트/12/표지 이미지.png")]
    [InlineData("a.b.c/d..e/.hidden")]
    [InlineData("...")]
    [InlineData("sp ace/ trailing ")]
    [InlineData("C:x")]
    [InlineData("이모지/\U0001F600.png")]
    public void Valid_keys_map_byte_exact_under_the_root(string key)
    {
        var resolver = new StoreKeyResolver(Root);

        // Nothing is trimmed or normalised: the spaces in " trailing " stay, and "..." or "d..e"
        // are ordinary names, since just "." and ".." are special as whole segments.
        Assert.Equal(Root + "/" + key, resolver.Resolve(key));
        Assert.True(StoreKeyResolver.IsWellFormed(key));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("../x")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("/etc/x")]
    [InlineData("a\\b")]
    [InlineData("..\\x")]
    [InlineData("a/../../x")]
    [InlineData("a/../b")]
    [InlineData("a/./b")]
    [InlineData("a//b")]
    [InlineData("a/")]
    [InlineData("a\0b")]
    [InlineData("a\nb")]
    [InlineData("a\tb")]
    [InlineData("a\u007fb")]
    [InlineData("a\u0085b")]
    public void Unsafe_keys_are_refused(string? key)
    {
        var resolver = new StoreKeyResolver(Root);

        // "a/../b" would stay under the root but is refused too, as are empty segments; otherwise
        // several keys could name one file.
        Assert.Null(resolver.TryResolve(key));
        Assert.Throws<ArgumentException>(() => resolver.Resolve(key));
    }

    [Fact]
    public void Keys_with_a_lone_surrogate_are_refused()
    {
        // built at run time: attribute data cannot hold a lone surrogate
        var resolver = new StoreKeyResolver(Root);

        // A lone surrogate has no UTF-8 form, and the default encoder replaces it, so different
        // keys could meet in one file name.
        Assert.Null(resolver.TryResolve("a" + '\ud800' + "b"));
        Assert.Null(resolver.TryResolve("a" + '\udc00'));
        Assert.Null(resolver.TryResolve(new string('\ud83d', 1)));
    }

    [Fact]
    public void A_trailing_separator_on_the_root_changes_nothing()
    {
        Assert.Equal(Root + "/a", new StoreKeyResolver(Root + "/").Resolve("a"));
        Assert.Equal(Root, new StoreKeyResolver(Root + "/").Root);
    }
}
