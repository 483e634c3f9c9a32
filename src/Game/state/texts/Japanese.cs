namespace Panselhill.Game;

/// <summary>
/// Japanese texts of the message table. The finish and rating panels (Text29 to Text35), the mode-screen title (Text43), the achievement rows and both quotation labels stay English.
/// Keys are the field names of <see cref="VariblesGlobalText"/>; "\n" is a line break, and the spaces
/// around a break belong to the text. Place names ("PANSELHILL") stay in Latin letters.
/// </summary>
internal static class Japanese
{
    internal static readonly (string Key, string Text)[] Texts =
    [
        ("Text1", "弾がもうない。"),
        ("Text2", "スタンガンの弾を拾った。"),
        ("Text3", "スタンガンを拾った。人を少しの間気絶させられる。"),
        ("Text4", "老人たちに見られている間は隠れられない。"),
        ("Text5", "車のタイヤを探そう。"),
        ("Text6", "ガソリンが必要だ。"),
        ("Text7", "車の鍵を見つけないと。"),
        ("Text8", "板を切るにはノコギリが必要だ。"),
        ("Text9", "スタンガンの一つ目の部品を見つけた。"),
        ("Text10", "スタンガンの二つ目の部品を見つけた。作業台で組み立てよう。"),
        ("Text11", "銃の部品を二つ見つけて、作業台で組み立てよう。"),
        ("Text12", "金庫を壊すには尖った物が必要だ。\nドライバーでいけるはずだ。"),
        ("Text13", "戸棚の扉をクリックすると中に隠れられる。"),
        ("Text14", "この車は修理できそうだ。クリックしてみよう。"),
        ("Text15", "この壁は壊せそうだ。使えそうな道具を探そう。"),
        ("Text16", "車を修理する必要がある。"),
        ("Text17", "レンチが必要だ。"),
        ("Text18", "壊すには道具が必要だ。"),
        ("Text19", "作業台"),
        ("Text20", "バールが必要だ。"),
        ("Text21", "これで金庫を壊せる。"),
        ("Text22", "床を直すには板が必要だ。"),
        ("Text23", "動画の準備ができていません。"),
        ("Text24", "感度"),
        ("Text25", "スタート"),
        ("Text26", "設定"),
        ("Text27", "終了"),
        ("Text28", "ここは安全地帯だ。おじいさんもおばあさんもここには来られない。"),
        ("Text36", "釣りに\n出かけています"),
        ("Text37", "幽霊"),
        ("Text38", "クラシック"),
        ("Text39", "ハード"),
        ("Text40", "あなたは幽霊だ。今は誰にも見えない。"),
        ("Text41", "クラシックモード。"),
        ("Text42", "チャンスは一度だけ。\nおばあさんとおじいさんはいつもより速い。"),
        ("Text44", "はしごを直すには\nハンマーと釘が必要だ。"),
        ("Text45", "釘を拾った。"),
        ("Text46", "オールが必要だ。\nこれがないと漕ぎ出せない。"),
        ("Text47", "村\n PANSELHILL"),
        ("Text48", "お前など待っていない！"),
        ("Text49", "切るにはナイフが必要だ。"),
        ("Text50", "扉の電気を止めてみよう。\n配線をたどる必要がある。"),
        ("Text51", "犬が肉を食べている間は\n少し時間がある。"),
        ("Text52", "わたしのママと\nパパ"),
        ("Text53", "狂った老人たちから逃げ出せた。\nでも、どこへ行けばいい？ここはどこ？"),
        ("Text54", "この先に小さな町がある。助けてくれる警察がいるといいけど。"),
        ("Text55", "イージー"),
        ("Text56", "イージーモード。おばあさんとおじいさんはとても遅い。"),
    ];
}
