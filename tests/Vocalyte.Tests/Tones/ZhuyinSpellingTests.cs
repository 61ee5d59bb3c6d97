/*
 * Checks the conversion between numbered pinyin and zhuyin in both directions. A chart of
 * syllables is spelled in five tones and read back, which shows that spellings are distinct and
 * reversible but not that they are right; the tables of expected spellings cover that. Further
 * tables hold input that must be refused, and the last test looks at symbols and tone mark apart.
 * A syllable added to the chart must be in the form TryToPinyin gives back, so with ü and not v or
 * u:.
 */
using Vocalyte.Tones;

namespace Vocalyte.Tests.Tones;

public sealed class ZhuyinSpellingTests
{
    // Every syllable of standard Mandarin, as a syllable chart lists them.
    private const string Syllables = """
        a ai an ang ao ba bai ban bang bao bei ben beng bi bian biao bie bin bing bo bu
        ca cai can cang cao ce cen ceng ci cong cou cu cuan cui cun cuo
        cha chai chan chang chao che chen cheng chi chong chou chu chua chuai chuan chuang chui chun chuo
        da dai dan dang dao de dei den deng di dia dian diao die ding diu dong dou du duan dui dun duo
        e ê ei en eng er fa fan fang fei fen feng fo fou fu
        ga gai gan gang gao ge gei gen geng gong gou gu gua guai guan guang gui gun guo
        ha hai han hang hao he hei hen heng hong hou hu hua huai huan huang hui hun huo
        ji jia jian jiang jiao jie jin jing jiong jiu ju juan jue jun
        ka kai kan kang kao ke kei ken keng kong kou ku kua kuai kuan kuang kui kun kuo
        la lai lan lang lao le lei leng li lia lian liang liao lie lin ling liu lo long lou lu luan lun luo lü lüe
        ma mai man mang mao me mei men meng mi mian miao mie min ming miu mo mou mu
        na nai nan nang nao ne nei nen neng ni nian niang niao nie nin ning niu nong nou nu nuan nuo nü nüe o ou
        pa pai pan pang pao pei pen peng pi pian piao pie pin ping po pou pu
        qi qia qian qiang qiao qie qin qing qiong qiu qu quan que qun
        ran rang rao re ren reng ri rong rou ru rua ruan rui run ruo
        sa sai san sang sao se sen seng si song sou su suan sui sun suo
        sha shai shan shang shao she shei shen sheng shi shou shu shua shuai shuan shuang shui shun shuo
        ta tai tan tang tao te tei teng ti tian tiao tie ting tong tou tu tuan tui tun tuo
        wa wai wan wang wei wen weng wo wu xi xia xian xiang xiao xie xin xing xiong xiu xu xuan xue xun
        ya yan yang yao ye yi yin ying yo yong you yu yuan yue yun
        za zai zan zang zao ze zei zen zeng zi zong zou zu zuan zui zun zuo
        zha zhai zhan zhang zhao zhe zhei zhen zheng zhi zhong zhou zhu zhua zhuai zhuan zhuang zhui zhun zhuo
        """;

    /// <summary>
    /// Splitting on '\r' as well keeps a checkout with Windows line ends from leaving that
    /// character on the last syllable of each row. The cast gives the bracketed list its type,
    /// which selects the overload taking several separators.
    /// </summary>
    private static readonly string[] All = Syllables.Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Every_syllable_has_its_own_spelling_and_reads_back_in_every_tone()
    {
        // Guards the loops below, which would pass without checking anything if the chart were
        // emptied or split wrongly.
        Assert.True(All.Length > 400);
        for (var tone = 1; tone <= 5; tone++)
        {
            // A new set for each tone, so spellings are compared within one tone.
            var spellings = new HashSet<string>(StringComparer.Ordinal);
            foreach (var syllable in All)
            {
                var zhuyin = ZhuyinSpelling.FromPinyin(syllable + tone);
                // Add gives false for a spelling already in the set. If lu and lü were both
                // written ㄌㄨ, the second one would fail here and be named.
                Assert.True(spellings.Add(zhuyin), $"{syllable}{tone} shares the spelling {zhuyin}");
                Assert.True(ZhuyinSpelling.TryToPinyin(zhuyin, out var back), zhuyin);
                // The way back must restore the digit even where zhuyin shows no mark: ma1 becomes
                // ㄇㄚ, which must read as ma1 again.
                Assert.Equal(syllable + tone, back);
            }
        }
    }

    /// <summary>
    /// These rows go one way because several inputs share a spelling: lü4 and lv4 both give ㄌㄩˋ,
    /// and Hao3 loses its capital, so the text typed cannot be recovered from the zhuyin.
    /// </summary>
    [Theory]
    [InlineData("gou3", "ㄍㄡˇ")]
    [InlineData("ma1", "ㄇㄚ")]         // the first tone is unmarked
    [InlineData("de5", "˙ㄉㄜ")]        // the neutral dot comes first
    [InlineData("zhi1", "ㄓ")]          // zhi chi shi ri zi ci si: the initial alone
    [InlineData("chi2", "ㄔˊ")]
    [InlineData("ri4", "ㄖˋ")]
    [InlineData("si3", "ㄙˇ")]
    [InlineData("zi5", "˙ㄗ")]
    [InlineData("ji1", "ㄐㄧ")]          // j q x keep the i
    [InlineData("yi1", "ㄧ")]           // y and w spell medials
    [InlineData("ying1", "ㄧㄥ")]
    [InlineData("you3", "ㄧㄡˇ")]
    [InlineData("wu3", "ㄨˇ")]
    [InlineData("wei4", "ㄨㄟˋ")]
    [InlineData("weng1", "ㄨㄥ")]
    [InlineData("yu2", "ㄩˊ")]
    [InlineData("yue4", "ㄩㄝˋ")]
    [InlineData("yuan2", "ㄩㄢˊ")]
    [InlineData("yun4", "ㄩㄣˋ")]
    [InlineData("yong3", "ㄩㄥˇ")]
    [InlineData("ju2", "ㄐㄩˊ")]          // u after j q x is ü
    [InlineData("que4", "ㄑㄩㄝˋ")]
    [InlineData("xuan3", "ㄒㄩㄢˇ")]
    [InlineData("xiong2", "ㄒㄩㄥˊ")]     // -iong
    [InlineData("dong1", "ㄉㄨㄥ")]       // -ong
    [InlineData("lu4", "ㄌㄨˋ")]
    [InlineData("lü4", "ㄌㄩˋ")]           // ü written three ways
    [InlineData("lv4", "ㄌㄩˋ")]
    [InlineData("nu:3", "ㄋㄩˇ")]
    [InlineData("lu:e4", "ㄌㄩㄝˋ")]
    [InlineData("liu2", "ㄌㄧㄡˊ")]       // iu is iou
    [InlineData("gui4", "ㄍㄨㄟˋ")]       // ui is uei
    [InlineData("dun1", "ㄉㄨㄣ")]        // un is uen
    [InlineData("er2", "ㄦˊ")]
    [InlineData("ê2", "ㄝˊ")]
    [InlineData("ou3", "ㄡˇ")]
    [InlineData("bo1", "ㄅㄛ")]
    [InlineData("Hao3", "ㄏㄠˇ")]
    public void Tricky_syllables_are_spelled_as_primers_print_them(string pinyin, string zhuyin) =>
        Assert.Equal(zhuyin, ZhuyinSpelling.FromPinyin(pinyin));

    /// <summary>
    /// The rows fail for different reasons: a tone digit that is missing or outside 1 to 5, an
    /// initial with a final it does not take, letters left over after a syllable, or no syllable at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("ma")]      // no tone digit
    [InlineData("ma6")]
    [InlineData("bü3")]     // b never takes ü
    [InlineData("gi1")]     // g never takes i
    [InlineData("ja1")]     // j only takes i and ü
    [InlineData("zher4")]
    [InlineData("m2")]
    [InlineData("xyz1")]
    [InlineData("")]
    public void Text_that_is_no_syllable_is_refused(string pinyin)
    {
        // Both entry points get the same text, so they must agree on what a syllable is.
        // Assert.Throws wants exactly FormatException, so an index error on the empty string would
        // fail the test.
        Assert.False(ZhuyinSpelling.TryFromPinyin(pinyin, out _));
        Assert.Throws<FormatException>(() => ZhuyinSpelling.FromPinyin(pinyin));
    }

    /// <summary>
    /// The neutral dot is read on either side of the symbols, though FromPinyin writes it in front.
    /// No mark means the first tone. The sound ㄩ comes back as u after j but as ü after l, where a
    /// plain u would be another syllable.
    /// </summary>
    [Theory]
    [InlineData("ㄍㄡˇ", "gou3")]
    [InlineData("˙ㄉㄜ", "de5")]
    [InlineData("ㄉㄜ˙", "de5")]
    [InlineData("ㄐㄩ", "ju1")]
    [InlineData("ㄌㄩˋ", "lü4")]
    public void Zhuyin_reads_back_as_pinyin(string zhuyin, string pinyin)
    {
        Assert.True(ZhuyinSpelling.TryToPinyin(zhuyin, out var back));
        Assert.Equal(pinyin, back);
    }

    /// <summary>
    /// The first two rows join real symbols that no syllable joins, the same pairs refused as bü3
    /// and gi1 above. Reading symbol by symbol is therefore not enough; the combination has to be
    /// checked too.
    /// </summary>
    [Theory]
    [InlineData("ㄅㄩ")]
    [InlineData("ㄍㄧ")]
    [InlineData("abc")]
    public void Spellings_of_no_syllable_do_not_read_back(string zhuyin) =>
        Assert.False(ZhuyinSpelling.TryToPinyin(zhuyin, out _));

    [Fact]
    public void The_tone_stays_apart_from_the_symbols_for_vertical_layout()
    {
        Assert.True(ZhuyinSpelling.TryFromPinyin("hao3", out var hao));
        // The mark's place differs in joined text: it follows in ㄍㄡˇ but leads in ˙ㄉㄜ. Symbols
        // must therefore hold no mark, so that a layout can place it by itself.
        Assert.Equal(("ㄏㄠ", "ˇ"), (hao.Symbols, hao.Mark));
        Assert.True(ZhuyinSpelling.TryFromPinyin("le5", out var le));
        Assert.Equal(("ㄌㄜ", "˙", MandarinTone.Neutral), (le.Symbols, le.Mark, le.Tone));
    }
}
