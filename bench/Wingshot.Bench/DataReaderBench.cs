using System.Text;
using BenchmarkDotNet.Attributes;
using Wingshot.Engine.Content;

namespace Wingshot.Bench;

/// <summary>Reading one object of 150,000 keys, as a damaged component might hold; the repeated-key check must stay linear.</summary>
[MemoryDiagnoser]
public class DataReaderBench
{
    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        var sb = new StringBuilder("{\n");
        for (int i = 0; i < 150_000; i++) sb.Append("\"key").Append(i).Append("\": ").Append(i).Append(",\n");
        _text = sb.Append('}').ToString();
    }

    [Benchmark]
    public int Read150000Keys() => DataReader.Parse(_text, "big.json").MembersOrEmpty.Count;
}
