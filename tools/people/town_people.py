"""The people's nights and talks: where each person is as the clock runs from 22:00 to 04:00, what they say to the
boy at each hour and as the story moves on, and what they say to one another. Read by make_people.py (a town_
overlay: its TOWN_LINES come right after each person's cast lines, its town() runs once the story overlays have
added their moments).

Each person is one entry of PEOPLE: a night (a function that writes its beats on a townlib.Night), its talks and
its lines. The talks:
  first   the first meeting (first_needs: the story events it waits for; none, the first tap)
  night   the everyday talk by time of the night: {talk category: [line keys]}; a night's beats choose the
          category (talk_time); 1 is the evening (from 22:00), 2 the middle of the night, 3 the small hours
  story   [(story events, [line keys])], tried after the story overlays' own talks, the later chapters first
  over    the same, tried before the story overlays' own talks (a chapter solved that closes the person's part)
  second  the second night (any ending seen: the retry keeps the flags of the first)
A line key may be (key, [events]): the line raises those events when the boy has read it.

People the story needs where its scripts and cuts expect them (the endings' memories, the story's talks, the
prologue's thief) keep to their own stretch of street all night; the others go where their evening takes them.
"""
import json
import os
import re

import townlib as tl
from townlib import Night, WALK, STROLL, HURRY, RUN, ROAD_Y

DATA = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', '..', 'content', 'data', 'data.json')


def _starts():
    text = open(DATA, encoding='utf-8').read()
    text = re.sub(r'//[^\n]*', '', text)
    text = re.sub(r',(\s*[\]}])', r'\1', text)
    return json.loads(text)


PEOPLE = {}
TOWN_LINES = {}


def person(name, lines, talk, night=None, flier=False):
    TOWN_LINES[name] = lines
    PEOPLE[name] = dict(talk=talk, night=night, flier=flier)


# ---------------------------------------------------------------- layer 2: the boy's street

def _thief_1(n):
    # until the vases are back with the boy he paces his corner by the right-hand stairs, where the prologue finds him
    # (short of the flight's foot: a tap on him there is a walk to him, not up the flight)
    n.talk_time(1).loop_start('gate').walk(16.8).pause(3).gesture().walk(18.5).pause(3).loop('gate', 1, until=['GET_VASES'])
    n.at('22:20').walk(30.0).face(True).say('mutter_1')
    n.at('22:50').walk(52.0, speed=HURRY).face(False)
    n.at('23:10').walk(60.0).gesture()
    n.at('23:40').walk(78.4, speed=HURRY).say('mutter_2').enter('house_9', at=-1.2)
    n.talk_time(2)
    n.at('00:20').within(1.0).gesture()
    n.at('01:00').leave().walk(62.0).face(False)
    n.at('01:40').walk(40.0).gesture().say('mutter_3')
    # up two terraces to his partner's corner of the upper road, and down again
    n.talk_time(3)
    n.at('02:00').go(4, -15.5).face(False).say('partner_1')
    n.at('02:40').go(2, 19.5).face(False)
    n.at('03:10').walk(18.5).gesture()
    n.at('03:40').say('mutter_4')
    n.idle_loop('end', 2.0)


person('thief_1', [
    ('first_1', "You again. Relax, kid, I'm not\nafter your pockets tonight.", "またお前か。安心しな、今夜は\nお前のポケットには用はねえよ。"),
    ('first_2', "Those vases were more trouble\nthan they were worth. Keep them.", "あの壺はとんだ厄介ものだった。\nくれてやるよ。"),
    ('e1', "Evening's young. Plenty of open\nwindows still.", "夜はまだこれからさ。開いてる窓も\nまだたくさんある。"),
    ('e2', "Don't look at me like that.\nI'm just out for a walk.", "そんな目で見るなって。\nただの散歩だよ。"),
    ('m1', "The empty house by the sea wall?\nNobody lives there. Nobody asks.", "海沿いの空き家か？　誰も住んでねえ。\n誰も何も聞かねえ。"),
    ('m2', "My partner keeps to the upper\nroad. Doesn't like company.", "相棒は上の通りにいる。\n人づきあいが嫌いなやつでな。"),
    ('s1', "This late, even the cats have\ngone home. Funny night.", "こんな時間じゃ、猫も家に帰ってる。\nおかしな夜だぜ。"),
    ('s2', "Has the sky always been this\ndark before dawn? I forget.", "夜明け前の空って、\nこんなに暗かったっけな。"),
    ('legend', "The bell rang, didn't it?\nI felt it in my teeth.", "鐘が鳴ったよな？\n歯にびりびり来たぜ。"),
    ('ring', "A queen's name, you say? I've\nstolen rings. Never a name.", "王妃の名前だって？　指輪なら盗んだことも\nあるが、名前を盗んだことはねえな。"),
    ('doc', "So the witch was keeping us safe.\nMakes a thief feel small.", "魔女が町を守ってたってのか。\n泥棒の俺が小さく思えるぜ。"),
    ('late', "You're going up there? To her?\n...Come back, all right?", "あそこへ行くのか？　魔女のところへ？\n……ちゃんと戻ってこいよ。"),
    ('second_1', "Strange. I feel like we've\ndone all this before.", "妙だな。前にもこんなことが\nあった気がする。"),
    ('second_2', "The vases? No. Not this time.\nSomething tells me to leave them.", "壺？　いや、今度はやめとく。\nなんだか、手を出すなって気がしてな。"),
    ('mutter_1', "Nobody on the stairs. Good.", "階段に人影なし。よし。"),
    ('mutter_2', "In we go. Quiet now.", "さて、入るか。静かにな。"),
    ('mutter_3', "Not a single coin tonight.\nWhat is wrong with this town?", "今夜は小銭ひとつ手に入らねえ。\nこの町、どうなってんだ。"),
    ('mutter_4', "Almost morning... I hope.", "もうすぐ朝……のはずだ。"),
    ('partner_1', "Anything up here? ...No? Me neither.", "そっちはどうだ？……だめか。こっちもだ。"),
    ('e3', "Lanterns out on the upper road?\nThen nobody's watching. Good.", "上の通りの灯りが消えてる？\nなら、誰も見ちゃいねえ。いいね。"),
    ('m3', "Midnight's the honest hour, kid.\nEveryone's asleep, even the liars.", "真夜中は正直な時間だぜ。\nうそつきも、みんな寝てる。"),
    ('s3', "My feet are cold and my pockets\nare empty. Great night's work.", "足は冷えて、ポケットは空っぽ。\nいい仕事をした夜だぜ、まったく。"),
], dict(
    first=['first_1', 'first_2'], first_needs=['GET_VASES'],
    night={1: ['e1', 'e2', 'e3'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 's3']},
    story=[(['ANXIETY'], ['late']), (['KEY_DOC'], ['doc']), (['QUEENS_NAME'], ['ring']), (['KEY_LEGEND'], ['legend'])],
    second=['second_1', 'second_2'],
), night=_thief_1)


def _mature_mother(n):
    # she waits up for her husband: at the window with her candle, on the doorstep, down the road a way, back in
    n.talk_time(1).at('22:05', 'busy').within(1.6)
    n.at('22:40').leave().face(True).say('call_1')
    n.at('23:00').walk(-72.0).gesture()
    n.at('23:20').walk(-75.2).enter('house_2', at=1.0)
    # past midnight she goes up to the terrace above, to the path to the woods, to see if he is on his way down
    n.talk_time(2)
    n.at('00:10').leave().say('call_2').go(3, -66.0)
    n.at('00:30').walk(-69.5, speed=STROLL).face(False).gesture()
    n.at('00:40').go(2, -75.2)
    n.at('01:00').enter('house_2', at=1.6).gesture()
    n.talk_time(3)
    n.at('02:10', 'asleep').within(1.2)
    n.at('03:00', 'asleep').say('doze', secs=0.5)
    n.at('03:40').within(1.6).gesture()
    n.idle_loop('end', 0.0)


person('mature_mother', [
    ('first_1', "Oh! I thought you were my husband\ncoming up the road.", "まあ！　夫が帰ってきたのかと\n思ったわ。"),
    ('first_2', "He went up to the woods at dusk.\nHe always comes back. Always.", "夕暮れに森へ行ったの。\nいつもちゃんと帰ってくるのよ。いつもね。"),
    ('e1', "The candle stays in the window\nuntil everyone is home.", "みんなが帰るまで、\n窓のろうそくは消さないの。"),
    ('e2', "My little girl is still out\nlooking for that cat. Tell her\nto come home, would you?", "うちの娘、まだ猫を探して\n外にいるの。帰るように\n言ってくれる？"),
    ('m1', "So late, and still no sign\nof him. The woods are so dark.", "こんなに遅いのに、まだ帰らないの。\n森はあんなに暗いのに。"),
    ('m2', "Don't worry about me. Worry\nabout your own mother, dear.\nDoes she know you are out?", "わたしの心配はいいの。あなたの\nお母さんは？　外にいること、\n知ってるの？"),
    ('s1', "I must have dozed... Is it\nmorning? No. Not yet.", "うとうとしてたみたい……もう朝？\nいいえ、まだね。"),
    ('s2', "The candle is burning low.\nI have one more. Just one.", "ろうそくが短くなってきたわ。\nあと一本だけ、残ってるの。"),
    ('diary', "A mother's diary? Oh, the poor\nthing. She must have loved her\nchild so much.", "母親の日記？　まあ……。その人、\nきっと子どもを心から\n愛していたのね。"),
    ('hope', "The stone mother holds her baby\nagain? Then mothers everywhere\ncan sleep a little easier.", "石の母が、また赤子を抱いたの？\nそれなら、どこの母親も少しは\n安心して眠れるわね。"),
    ('second_1', "I had the strangest dream that\nthe night would never end.", "夜がずっと明けない夢を見たの。\nおかしな夢でしょう。"),
    ('second_2', "He came home, you know. Just\nbefore dawn. I knew he would.", "夫はね、夜明け前に帰ってきたの。\nわかってたわ。"),
    ('call_1', "Are you there? ...No.", "あなた、いるの？……いないわね。"),
    ('call_2', "Come home soon. Please.", "早く帰ってきて。お願い。"),
    ('doze', "Mm... the candle...", "ん……ろうそく……"),
    ('e3', "He goes up to the woods for\nkindling. He always comes back.", "あの人は薪を取りに森へ行くの。\nいつもちゃんと帰ってくるわ。"),
    ('m3', "Every footstep on the stairs,\nI think it is him.", "階段に足音がするたびに、\nあの人かと思ってしまうの。"),
    ('s3', "When the sky goes grey, the woods\nlet people go. That is what they say.", "空が白むと、森は人を帰してくれる。\nそう言われているのよ。"),
], dict(
    first=['first_1', 'first_2'],
    night={1: ['e1', 'e2', 'e3'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 's3']},
    story=[(['KEY_HOPE'], ['hope']), (['KEY_DIARY'], ['diary'])],
    second=['second_1', 'second_2'],
), night=_mature_mother)


def _cat_1(n):
    # from the moment she has run off with the vases and set them up in the bell tower until the boy takes them
    # back, they are hers and her head is full of their ring: she sits where she is, and followed, she says so now
    # and then (the line shows over her only while she is the one followed)
    n.talk_time(1).branch(['GET_VASES'], 'her_night')
    n._step('EVENT_MONITOR', event_list=[{'list': ['CAT_AT_BELL_TOWER']}], mirror_ignore=True)
    n.loop_start('vases').act('VASES_TEXT_1', 0.2).pause(14.0).gesture().act('VASES_TEXT_2', 0.2).pause(8.0)
    n.loop('vases', 1, until=['GET_VASES']).act('VASES_TEXT_2', 0.1)
    # then she keeps to her bit of the road, where the little girl can nearly catch her
    n.loop_start('her_night').wander(3.0, 0.6, 6.0).at('22:30').wander(3.0, 0.6, 8.0)
    n.at('23:00').gesture().walk(6.0).wander(2.0, 0.4, 6.0)
    n.at('23:40').walk(4.5)
    n.talk_time(2).at('00:30', 'asleep').walk(2.5)
    n.at('01:30', 'asleep').gesture()
    n.talk_time(3).at('02:30').wander(3.0, 0.6, 8.0)
    n.at('03:20').walk(3.0).gesture().walk(4.5)
    n.idle_loop('end', 0.0, wander=(3.0, 0.6, 6.0))


person('cat_1', [
    ('m1', "(The cat is curled up asleep.\nOne ear twitches at you.)", "（猫はまるくなって眠っている。\n片耳だけがぴくりと動いた。）"),
    ('m2', "Mrr...", "むにゃ……"),
    ('s1', "(She stretches, one leg at a time.)", "（猫は片足ずつ、ゆっくり伸びをした。）"),
    ('vases', "(She stares at your bag.\nShe remembers the vases.)", "（猫はあなたのかばんをじっと見た。\n壺のことを覚えているらしい。）"),
    ('second_1', "(The cat looks at you as if she\nknows something you don't.)", "（猫は、あなたの知らない何かを\n知っているような目をした。）"),
    ('e1', "(She sniffs your shoes, then\nsits on one of them.)", "（猫はあなたの靴のにおいをかいで、\nその上にすわりこんだ。）"),
    ('m3', "(Without opening her eyes, she\nrolls over to show you her belly.)", "（目をとじたまま、ごろりと\nおなかを見せた。）"),
], dict(
    voice='sound/voice_cat',
    night={1: [0, 1, 'e1'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 0, 'e1']}, night_kind='RAMDOM', clip=None,
    story=[(['GET_VASES'], ['vases'])],
    second=['second_1'],
), night=_cat_1)


def _innkeeper(n):
    # supper is over; at eleven he hangs out the lantern and sweeps his step, at half past he closes up; at one the
    # inn sleeps (its door takes no knock until he is up again for the morning's soup)
    n.talk_time(1).at('22:20', 'busy').within(-1.0).gesture()
    n.at('22:40', 'busy').within(1.2)
    n.at('23:00').leave().talk_time(2).walk(-64.0).gesture().say('sweep')
    n.at('23:10').walk(-68.0).face(True).gesture()
    n.at('23:20').walk(-66.0).face(False)
    n.at('23:30').enter('house_3', at=1.2).talk_time(3).say('close')
    n.at('00:20', 'busy').within(-1.4).gesture()
    n.at('00:50').within(0.4)
    n.at('01:00').sleep().talk_time(4)
    n.at('03:30', 'asleep').wake().talk_time(5).within(-1.0).gesture()
    n.idle_loop('end', 1.6)


person('innkeeper', [
    ('first_1', "Well now, a guest? At this hour?\nNo, you are the boy from down\nthe road.", "おや、お客さんかい？　こんな時間に？\nいや、下の通りの坊やだね。"),
    ('first_2', "Supper's over, but there's soup.\nThere's always soup.", "夕食は終わったけど、スープならある。\nスープはいつだってあるんだよ。"),
    ('e1', "Full house tonight. Travellers,\nall of them talking about a\nlight on the cliff.", "今夜は満室でね。旅の人たちが\nみんな崖の上の光の話をしてる。"),
    ('e2', "The soup? Onions, barley, and\na secret. The secret is more\nonions.", "スープの中身？　玉ねぎと大麦と、\nひみつの材料。ひみつはね、\nもっと玉ねぎさ。"),
    ('out1', "Just hanging up the lantern.\nA lit door tells travellers\nthere is still a bed.", "ランタンを掛けてるところさ。\n戸口に灯りがあれば、旅の人に\nまだ寝床があるってわかる。"),
    ('out2', "Quiet out here tonight. Too quiet\nfor a Saturday, if you ask me.", "今夜の通りは静かだねえ。\n土曜の夜にしちゃ、静かすぎる。"),
    ('in1', "Closing up, closing up. Chairs\non the tables, fire banked low.", "店じまい、店じまい。\n椅子はテーブルの上、\n火は小さくしておく。"),
    ('in2', "The guests are all asleep upstairs.\nYou should be too, young man.", "お客はみんな二階で寝てるよ。\n坊やも寝なくちゃだめだ。"),
    ('zz', "(Snoring comes from behind the\ncounter. The inn is asleep.)", "（カウンターの奥から、いびきが聞こえる。\n宿は眠っている。）"),
    ('dawn', "Up already? So am I. The morning\nsoup won't make itself.", "もう起きたのかい？　わたしもさ。\n朝のスープは勝手にはできないからね。"),
    ('legend', "Did you hear the bell? Every\nguest I have came down the\nstairs in their nightcaps.", "鐘を聞いたかい？　お客がみんな\n寝間着のまま階段を\n降りてきたよ。"),
    ('diary', "A mother who wrote to her child\nin a diary... That is a sad\nsort of love.", "子どもに宛てて日記を書いた母親か……\nそれは、悲しい愛し方だね。"),
    ('second_1', "Funny. I could swear I already\nmade tonight's soup once.", "おかしいな。今夜のスープは\nもう一度作った気がするんだ。"),
    ('sweep', "There. A clean step for the night.", "よし。夜のために、戸口はきれいに。"),
    ('close', "That's the last of them. Bolt the door.", "これで最後だ。かんぬきを掛けよう。"),
    ('e3', "If you see a traveller with\nwet boots, send him my way.\nThe fire's still going.", "靴をぬらした旅の人を見かけたら、\nうちへよこしておくれ。\n火はまだ燃えてるからね。"),
    ('out3', "The stars are out over the\ncliff. Good night for a walk,\nbad night for a boy alone.", "崖の上に星が出てる。\n散歩にはいい夜だけど、\n子どもひとりにはよくない夜だ。"),
    ('in3', "Last one to bed banks the fire.\nThat's me, every night.", "最後に寝る者が火の始末をする。\n毎晩、それはわたしさ。"),
    ('zz2', "(A pot lid rattles softly on the\nbanked fire. Nobody stirs.)", "（火の落ちたかまどの上で、\n鍋のふたがかたかた鳴る。\n誰も起きてこない。）"),
    ('zz3', "(A voice through the door,\nhalf asleep: \"We're closed...\nsoup at dawn...\")", "（戸の向こうから寝ぼけた声。\n「もう閉めたよ……\nスープは夜明けに……」）"),
    ('dawn2', "First light. I'll open the\nshutters and the guests will\nsmell the soup and come down.", "夜明けだ。よろい戸を開ければ、\nスープの匂いにつられて\nお客が下りてくるよ。"),
    ('dawn3', "You've been out all night,\nhaven't you? Sit. Eat. I won't\ntell a soul.", "ひと晩じゅう外にいたんだろう？\nお座り、お食べ。\n誰にも言わないよ。"),
], dict(
    first=['first_1', 'first_2'],
    night={1: ['e1', 'e2', 'e3'], 2: ['out1', 'out2', 'out3'], 3: ['in1', 'in2', 'in3'], 4: ['zz', 'zz2', 'zz3'], 5: ['dawn', 'dawn2', 'dawn3']},
    story=[(['KEY_DIARY'], ['diary']), (['KEY_LEGEND'], ['legend'])],
    second=['second_1'],
), night=_innkeeper)


def _hardware_master(n):
    # he works late in his shop, then goes up the left-hand stairs to the tavern on the terrace above (his shop
    # stands empty meanwhile), and comes back down to sleep
    n.talk_time(1).at('22:20', 'busy').within(1.0).gesture()
    n.at('22:40', 'busy').within(-1.0).gesture()
    n.at('23:00').away().leave().say('lock').go(3, -33.0)
    n.at('23:14').enter('house_4', at=-1.2).talk_time(2).say('bar_1')
    n.at('23:40', 'busy').within(-0.6).gesture()
    n.at('00:05').say('bar_2')
    n.at('00:20').leave().go(2, -55.5)
    n.at('00:35').enter('house_4', at=-1.0).back().talk_time(3)
    n.at('01:10').sleep().talk_time(4)
    n.idle_loop('end', 0.0)


person('hardware_master', [
    ('first_1', "Come in, come in, mind the nails.\nYou want rope, hinges, a good\nhammer? Opinions are free.", "入んな。釘に気をつけろよ。\nロープか、蝶番か、いい金槌か？\n意見ならタダだぜ。"),
    ('e1', "A good lock is like a good\nfriend. It holds, and it keeps\nits mouth shut.", "いい錠前はいい友だちと同じさ。\nしっかり守って、\n口は堅い。"),
    ('e2', "Half past ten and this hinge\nstill squeaks. It will not beat\nme, it will not.", "十時半だってのに、\nこの蝶番がまだきしむ。\n負けてたまるか。"),
    ('bar1', "Off duty! In here I am just\na man with a mug.", "今は休みだ！　ここじゃ\nただのジョッキを持った男さ。"),
    ('bar2', "The tavern keeper's stool wobbles.\nI told him. Eleven years I have\nbeen telling him.", "酒場の主人の椅子がぐらつくんだ。\n言ってやったさ。もう十一年も\n言い続けてる。"),
    ('home1', "Home again. The shop smells of\niron and oil. Best smell there is.", "ただいま、っと。店は鉄と油の匂いだ。\nこれにまさる匂いはねえ。"),
    ('zz', "(Through the shop door you hear\nsnoring like a saw through oak.)", "（店の戸の向こうから、樫の木を\nのこぎりで挽くようないびきが聞こえる。）"),
    ('basement', "The basement under the plaza?\nI fitted that lock myself, years\nago. Someone lost the key.", "広場の下の地下室か？\nあの錠はずっと前に俺が付けたんだ。\n誰かが鍵をなくしちまった。"),
    ('doc', "A witch who guards a town...\nThen her barrier is a lock.\nEvery lock has a key.", "町を守る魔女か……なら、\nあの結界は錠前みたいなもんだ。\n錠前には必ず鍵がある。"),
    ('second_1', "Odd. I woke up with a new\nhinge in my hand and no memory\nof buying it.", "妙だな。目が覚めたら新しい蝶番を\n握ってた。買った覚えはねえのに。"),
    ('lock', "Locked. Back in an hour or two.", "戸締まりよし。一、二時間で戻る。"),
    ('bar_1', "Evening, all! The usual.", "よう、みんな！　いつものを頼む。"),
    ('bar_2', "One more, then home. My bed\nis calling.", "もう一杯で帰るよ。\nベッドが呼んでる。"),
    ('bar3', "You drink milk? Good lad. Iron\nrusts and so do livers.", "ミルクかい？　えらいぞ。\n鉄もさびるが、肝臓もさびるんだ。"),
    ('home2', "One more nail in the sign, then\nbed. The wind loosens it.", "看板に釘をもう一本打ったら寝る。\n風でゆるむんだよ。"),
    ('home3', "Tomorrow I finally oil that\nhinge. I said that yesterday.", "あしたこそ、あの蝶番に油をさす。\nきのうもそう言ったがな。"),
    ('zz2', "(Something heavy clanks to the\nfloor inside. The snoring goes on.)", "（中で何か重いものが床に落ちて、\nがちゃんと鳴った。\nいびきはやまない。）"),
    ('zz3', "(From behind the door, in his\nsleep: \"...it will hold...\")", "（戸の向こうから寝言。\n「……ちゃんと、もつぞ……」）"),
], dict(
    first=['first_1'],
    night={1: ['e1', 'e2', 1], 2: ['bar1', 'bar2', 'bar3'], 3: ['home1', 'home2', 'home3'], 4: ['zz', 'zz2', 'zz3']},
    story=[(['KEY_DOC'], ['doc']), (['OPEN_BASEMENT'], ['basement'])],
    second=['second_1'],
), night=_hardware_master)


def _female_strong(n):
    # water from the old well, all night long: down the well steps and up again with full buckets
    n.talk_time(1).walk(11.0).pause(2).walk(9.0)
    for t in ('22:30', '23:30'):
        n.at(t, 'busy').walk(12.0).walk(13.5, -4.4, speed=STROLL).gesture().pause(1.5).walk(12.0, ROAD_Y[2], speed=STROLL).walk(9.0)
    n.talk_time(2).at('00:10').say('rest')
    n.at('00:40', 'asleep').walk(11.5, speed=STROLL)
    n.at('01:30', 'busy').walk(12.0).walk(13.5, -4.4, speed=STROLL).gesture().walk(12.0, ROAD_Y[2], speed=STROLL).walk(10.0)
    n.talk_time(3).at('02:30').walk(7.0).gesture().walk(9.0)
    n.at('03:30').say('morning')
    n.idle_loop('end', 2.0)


person('female_strong', [
    ('first_1', "Hup! Oh, a little one. Stand\nback, these buckets slosh.", "よいしょっと！　おや、ちびすけかい。\n下がってな、水がはねるよ。"),
    ('e1', "Two buckets up, two buckets down.\nThe well does not empty itself.", "ふたつ上げて、ふたつ下ろす。\n井戸は勝手に空にはならないからね。"),
    ('e2', "Why at night? Nobody on the\nsteps to trip over, that's why.", "なんで夜かって？　階段に\nつまずかせる人がいないからさ。"),
    ('m1', "Sitting down a while. Don't\ntell anyone I was tired.", "ちょっと座らせてもらうよ。\n疲れたなんて誰にも言うんじゃないよ。"),
    ('s1', "Last loads of the night. The\nbaker wants her water at dawn.", "今夜最後のひと運びさ。\nパン屋が夜明けに水をほしがるんでね。"),
    ('well', "Down the well, were you? It's\ncold and deep. I only go as far\nas the bottom step.", "井戸の底へ降りたって？　冷たくて深い\nところだよ。あたしは一番下の段までしか\n行かないね。"),
    ('hope', "The stone mother has her baby\nback in her arms. Now that is\nsomething worth carrying.", "赤子が石の母の腕に戻ったんだって。\nそれこそ運ぶ価値のあるものさ。"),
    ('second_1', "Funny. My arms remember\ncarrying all this water already.", "おかしいね。この水、もう運んだって\n腕が覚えてるみたいだよ。"),
    ('rest', "Oof. My back.", "ふう。腰がね。"),
    ('morning', "The sky's going grey at the edges.", "空の端が白んできたね。"),
    ('m2', "Getting late, is it? The buckets\ndon't know that, and nor do I.", "もう夜もふけたかい？　バケツは\n知らないし、あたしも知らないよ。"),
    ('m3', "There. Arms rested. Now shoo,\nbefore I carry you up the steps too.", "よし、腕も休まった。さあ、お行き。\nぐずぐずしてると、あんたまで\n担いで上がるよ。"),
    ('s2', "The baker gets the first buckets,\nthe inn the second. Nobody thanks me.", "一番のバケツはパン屋、\n二番は宿屋。誰も礼なんか言わないね。"),
    ('s3', "Strong arms, cold hands. That's\nthe price of a town with water.", "腕は強く、手は冷たい。\n水のある町の代わりってやつさ。"),
], dict(
    first=['first_1'],
    night={1: ['e1', 'e2', 1], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 's3']},
    story=[(['KEY_HOPE'], ['hope']), (['ENTER_THE_WELL'], ['well'])],
    second=['second_1'],
), night=_female_strong)


def _drunker(n):
    # he sways about his lamp post all night and sings to it (a line of a song every few minutes, until he dozes
    # off); the endings' memory finds him here
    n.talk_time(1).walk(-12.5, speed=STROLL).say(0).pause(2).walk(-14.0, speed=STROLL).hum('song_1')
    n.at('22:30').walk(-15.5, speed=STROLL).gesture().say('song_1')
    n.at('23:10').walk(-14.0, speed=STROLL).face(True)
    n.at('23:45').say(2).hum('song_2', 4)
    n.talk_time(2).at('00:20').walk(-12.5, speed=STROLL).say('song_2')
    n.at('01:00', 'asleep').walk(-14.0, speed=STROLL).hum(None)
    n.at('01:40', 'asleep').say('snore', secs=0.5)
    n.talk_time(3).at('02:30').gesture().say('song_3').hum('song_3', 5)
    n.at('03:20').walk(-15.0, speed=STROLL).face(False).say(1)
    n.idle_loop('end', 1.5)


person('drunker', [
    ('m1', "Is it... tomorrow yet? No?\nThen one more song.", "もう……あしたかい？　まだ？\nじゃあ、もう一曲だ。"),
    ('m2', "The lamp and me, we go way back.\nIt never tells me to go home.", "この街灯とおれはな、古い仲なんだ。\n帰れなんて一度も言わねえ。"),
    ('s1', "I fell asleep standing up.\nThe lamp held me. Good lamp.", "立ったまま寝ちまった。\n街灯が支えてくれたよ。いい街灯だ。"),
    ('s2', "Hic. Is that the morning\nor the moon? I can never tell.", "ひっく。あれは朝か、月か？\nいっつもわかんねえんだ。"),
    ('legend', "The bell! I heard it! I sang\nalong. It was out of tune.", "鐘だ！　聞いたぞ！　一緒に歌ったんだ。\n鐘の方が音痴だったがな。"),
    ('second_1', "I dreamed the sky went pale\nand the tavern keeper came to get me.", "空が白んで、酒場の主人が迎えに来る\n夢を見たよ。"),
    ('song_1', "La la la... the lamps are bright...", "ら〜らら……街灯がまぶしいな……"),
    ('song_2', "Oh, moon, oh moon, come down\nand drink with me...", "お月さま、お月さま、降りてきて\nおれと一杯やろうぜ……"),
    ('song_3', "La... la... where was I?", "ら……ら……どこまで歌ったっけ？"),
    ('snore', "Zzz... one more... zzz...", "ぐう……もう一杯……ぐう……"),
    ('e3', "The lamps are all lit. It's a\nparty, and nobody told me!", "街灯がぜんぶついてる。お祭りだ、\nなのに誰も教えてくれねえ！"),
    ('m3', "Shh. The town's asleep. I'll\nsing quietly. LA LA LA.", "しっ。町が寝てる。\n小さい声で歌うよ。ラ、ラ、ラー！"),
    ('s3', "My hat's gone. Or my head's\ngone. One of the two.", "帽子がなくなった。それとも頭が\nなくなったのか。どっちかだ。"),
], dict(
    night={1: [1, 2, 'e3'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 's3']}, night_kind='RAMDOM',
    story=[(['KEY_LEGEND'], ['legend'])],
    second=['second_1'],
), night=_drunker)


def _little_girl(n):
    # she looks for her cat up and down her bit of the road, and grows sleepy
    n.talk_time(1).walk(14.0).say('call').pause(2).walk(12.5)
    n.at('22:40').walk(10.5).gesture().say('call')
    n.at('23:20').walk(12.5).face(False)
    n.talk_time(2).at('00:10').walk(13.5, speed=STROLL).say('yawn')
    n.at('00:50', 'asleep')
    n.talk_time(3).at('02:20', 'asleep').gesture()
    n.at('03:10').walk(11.5, speed=STROLL).say('call')
    n.idle_loop('end', 1.0)


person('little_girl', [
    ('first_1', "Hello! Have you seen my cat?\nShe has yellow eyes and a\nbent whisker.", "こんばんは！　うちの猫を見なかった？\n目が黄色くて、ひげが一本\n曲がってるの。"),
    ('m1', "I'm not sleepy. I'm just\nresting my eyes. Very hard.", "ねむくないもん。目を休めてる\nだけだもん。いっしょうけんめい。"),
    ('m2', "Mama's candle is still in the\nwindow. That means Papa isn't\nhome yet.", "ママのろうそく、まだ窓にあるの。\nパパがまだ帰ってないってことなの。"),
    ('s1', "(She has fallen asleep sitting\nup, with a cat's collar in\nher hand.)", "（座ったまま眠ってしまっている。\n手には猫の首輪をにぎっている。）"),
    ('s2', "Is it morning? Did the cat\ncome back?", "もう朝？　猫、帰ってきた？"),
    ('vases', "The cat took the shiny vases?\nThat's her. She loves shiny\nthings.", "猫が光る壺をもっていっちゃったの？\nそれ、うちの子だ。\nキラキラしたものが大好きなの。"),
    ('second_1', "I found her! She was on the\nbell tower the whole time.", "見つけたの！　ずっと鐘の塔の上に\nいたんだよ。"),
    ('call', "Kitty! Kitty, kitty!", "ねこちゃん！　ねこちゃーん！"),
    ('yawn', "Ha... hwaah.", "ふぁ……ふわあ。"),
    ('e3', "She comes when I shake the\nfish bag. But I forgot the bag.", "おさかなの袋をふると来るの。\nでも、袋をわすれてきちゃった。"),
    ('m3', "If I close my eyes the witch\ncan't see me. That's the rule.", "目をつぶってたら、\n魔女からは見えないの。\nそういうきまりなの。"),
    ('s3', "Mmh... Mama? ...Oh. It's you.\nIs it still night?", "んん……ママ？……あ、きみか。\nまだ夜なの？"),
], dict(
    first=['first_1'],
    night={1: [0, 1, 'e3'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 's3']},
    story=[(['CAT_AT_BELL_TOWER'], ['vases'])],
    second=['second_1'],
), night=_little_girl)


def _goldsmith(n):
    # at his bench all night (the story needs him there): he works, paces his shop, and dozes over his loupe
    n.talk_time(1).at('22:30', 'busy').gesture()
    n.at('23:10').within(-1.2).gesture()
    n.at('23:40', 'busy').within(1.4)
    n.talk_time(2).at('00:30').within(0.2).say('hum')
    n.at('01:10', 'asleep').within(1.4)
    n.talk_time(3).at('02:20', 'busy').gesture()
    n.at('03:20').within(-0.8).say('dawn')
    n.idle_loop('end', 0.6)


person('goldsmith', [
    ('first_1', "Ah. A visitor. Mind the\ntrays, please. Everything on\nthem is smaller than it looks.", "おや、お客さまかな。\n盆に気をつけて。どれも見た目より\n小さいからね。"),
    ('e1', "Gold is patient. It waits a\nthousand years for the right\nhand to shape it.", "金は辛抱強い。形にしてくれる手を\n千年でも待っているんだ。"),
    ('m1', "Midnight is the best hour for\nfine work. The town is still,\nand so are my hands.", "細かい仕事には真夜中が一番さ。\n町が静かで、私の手も静かになる。"),
    ('s1', "I must have nodded off... A goldsmith\nwho sleeps at his bench loses\nhis stones.", "うとうとしてしまったか……\n台で眠る金細工師は石をなくす、\nと言ってね。"),
    ('ring_done', "The queen's name, spoken at last.\nI am glad my hands could help\nit be heard.", "王妃の名が、ついに口にされた。\n私の手が少しでも役に立ったなら\nうれしいよ。"),
    ('second_1', "That ring... I keep thinking\nI have polished it before.", "あの指輪……前にも磨いたような\n気がしてならないんだ。"),
    ('hum', "Hm hm hm... a little more\non this side...", "ふんふん……こちら側をもう少し……"),
    ('dawn', "The light is changing. Soon\nI will see true colours again.", "光が変わってきた。じきに、\n本当の色が見えるようになる。"),
    ('m2', "Hold the lamp a little lower,\nwould you? There. Thank you.", "ランプをもう少し下げてくれるかね。\nそう、そこだ。ありがとう。"),
    ('s2', "My eyes are tired. Gold looks\nlike brass at this hour.", "目が疲れた。この時刻になると、\n金が真鍮に見えてくる。"),
    ('s3', "Put the stones away, lock the\ntrays. The night is nearly done.", "石をしまって、盆に鍵を。\n夜もそろそろおしまいだ。"),
], dict(
    # the story's own talk starts at his first tap once the ring is brought: his greeting opens his everyday talk
    night={1: ['first_1', 0, 'e1'], 2: [1, 'm1', 'm2'], 3: ['s1', 's2', 's3']},
    over=[(['KEY_RING'], ['ring_done'])],
    second=['second_1'],
), night=_goldsmith)


# ---------------------------------------------------------------- layer 3: the plaza's terrace

def _sleepy_man(n):
    # he goes to bed at ten, gives up at eleven, walks to the plaza counting sheep, and tries again
    n.talk_time(1).sleep().at('22:10', 'asleep')
    n.at('23:00').wake().leave().say('give_up').walk(-40.0, speed=STROLL)
    n.at('23:20').walk(-6.0, speed=STROLL).say('sheep_1')
    n.talk_time(2).at('00:00').walk(-3.0, speed=STROLL).gesture().say('sheep_2')
    n.at('00:40').walk(-56.0, speed=STROLL).enter('house_2', at=1.0)
    n.at('01:00').sleep().talk_time(3)
    n.at('03:00', 'asleep').wake().talk_time(4).leave().say('morning')
    n.at('03:30').walk(-53.0, speed=STROLL).gesture()
    n.idle_loop('end', 1.5)


person('sleepy_man', [
    ('zz', "(Someone on the other side of\nthe door is trying very hard\nto sleep.)", "（戸の向こうで、誰かが一生けんめい\n眠ろうとしている。）"),
    ('e1', "I went to bed at ten. The sheep\nwouldn't jump. So here I am.", "十時には寝たんだ。でも羊が\n柵を跳んでくれなくてね。\nそれでここにいるのさ。"),
    ('e2', "Four hundred and twelve sheep.\nFour hundred and thirteen.\nYou made me lose count.", "羊が四百十二匹、四百十三匹……\nきみのせいで数がわからなくなった。"),
    ('m1', "The plaza is good for counting.\nThe statue doesn't move, so it\ndoesn't count.", "広場は羊を数えるのにいいんだ。\n像は動かないから、数に入らない。"),
    ('dawn', "Is it morning? It is not\nmorning. Why am I awake?", "朝かい？　朝じゃないな。\nなんで起きてるんだろう、ぼくは。"),
    ('legend', "Somebody rang the bell and now\nI will never sleep again.", "誰かが鐘を鳴らした。\nもう二度と眠れやしないよ。"),
    ('second_1', "I dreamed I couldn't sleep.\nThen I woke up, and I still\ncan't sleep.", "眠れない夢を見たんだ。目が覚めても、\nやっぱり眠れない。"),
    ('give_up', "It's no good. Up I get.", "だめだ。起きよう。"),
    ('sheep_1', "One sheep... two sheep...", "羊が一匹……羊が二匹……"),
    ('sheep_2', "...five hundred sheep. Yawn.", "……羊が五百匹。ふああ。"),
    ('morning', "Yawn... is it morning yet?", "ふああ……もう朝かい？"),
    ('zz2', "(A muffled voice: \"Six hundred\nand one... six hundred and...\")", "（くぐもった声。「六百一匹……\n六百……なん匹だっけ……」）"),
    ('zz3', "(A long, hopeful yawn comes\nthrough the door. Then a sigh.)", "（戸の向こうから、望みをかけた\n長いあくび。それから、ため息。）"),
    ('dawn2', "The birds are up. The sheep\nare up. Only I am not asleep.", "鳥も起きた。羊も起きた。\n眠れてないのは、ぼくだけだ。"),
], dict(
    first=[0],
    night={1: ['zz', 'zz2', 'zz3'], 2: ['e1', 'e2', 'm1'], 3: ['zz', 'zz2', 'zz3'], 4: ['dawn', 1, 'dawn2']},
    story=[(['KEY_LEGEND'], ['legend'])],
    second=['second_1'],
), night=_sleepy_man)


def _bar_master(n):
    # behind his counter all night: the tavern fills at eleven and empties after one
    n.talk_time(1).at('22:30', 'busy').within(-1.0).gesture()
    n.at('23:00', 'busy').within(1.8)
    n.talk_time(2).at('23:16').say('welcome')
    n.at('00:00', 'busy').within(0.4).gesture()
    n.at('00:40').within(1.8).say('last_orders')
    n.talk_time(3).at('01:30', 'busy').gesture()
    n.at('02:30').within(0.0)
    n.at('03:20').within(1.8).say('sigh')
    n.idle_loop('end', -1.0)


person('bar_master', [
    ('first_1', "A customer your size. I have\njust the thing: warm milk, no\nquestions asked.", "きみくらいのお客さんか。\nちょうどいいのがある。温かいミルクだ。\n何も聞かないよ。"),
    ('e1', "Quiet evening so far. The crowd\ncomes in after eleven.", "今夜はまだ静かだ。\n客が来るのは十一時を過ぎてからさ。"),
    ('m1', "Full house. The ironmonger\nis arguing with my stool again.", "満員だ。金物屋の親方が、\nまたうちの椅子に文句を言ってる。"),
    ('m2', "Everyone talks louder as the\nnight wears on. I just listen.", "夜がふけるほど、みんな声が大きくなる。\nわたしは聞いてるだけさ。"),
    ('s1', "Everyone's gone home but the one\nwho never does. You know who\nI mean.", "みんな帰ったよ。帰らない一人を除いてね。\n誰のことかはわかるだろう。"),
    ('doc', "So she put the town to sleep to\nkeep it safe... I've done the\nsame for a few customers.", "町を守るために眠らせた、か……\nわたしも何人かの客に\n同じことをしてきたよ。"),
    ('second_1', "I have the oddest feeling I have\nwiped this glass before.", "このグラス、前にも拭いた気が\nしてならないんだ。"),
    ('welcome', "Coming right up.", "はいよ、いつものね。"),
    ('last_orders', "Last orders, friends.", "そろそろ看板だよ、みなさん。"),
    ('sigh', "Another night. Another glass.", "また一晩。また一杯。"),
    ('e2', "Sit at the end, where I can\nsee you. Milk's on the house.", "はしの席にお座り。\nわたしから見えるところに。\nミルクはおごりだ。"),
    ('s2', "Chairs up, glasses dry, door\non the latch. Same as every night.", "椅子を上げて、グラスを拭いて、\n戸に掛け金。毎晩同じさ。"),
    ('s3', "Go home, young man. Even the\nlamp outside is tired.", "もうお帰り。\n外の街灯だって疲れてる。"),
], dict(
    first=['first_1'],
    night={1: [0, 'e1', 'e2'], 2: ['m1', 'm2', 1], 3: ['s1', 's2', 's3']},
    story=[(['KEY_DOC'], ['doc'])],
    second=['second_1'],
), night=_bar_master)


def _like_alcohol_man(n):
    # he drinks in the street by the plaza, goes into the tavern at half past eleven, and is put out at half past one
    n.talk_time(1).walk(-8.5, speed=STROLL).gesture().walk(-7.0, speed=STROLL)
    n.at('22:40').say('toast').gesture()
    n.at('23:30').walk(-35.0).enter('house_4', at=0.8).talk_time(2).say('cheers')
    n.at('00:20', 'busy').gesture()
    n.at('01:30').leave().talk_time(3).say('thrown_out').walk(-31.0, speed=STROLL)
    n.at('02:00', 'asleep')
    n.at('03:00').walk(-20.0, speed=STROLL).gesture()
    n.at('03:30').walk(-7.0, speed=STROLL)
    n.idle_loop('end', -1.5)


person('like_alcohol_man', [
    ('first_1', "You there! Come, drink to the\nmoon with me. Milk counts.", "おい、そこの！　月に乾杯しようぜ。\nミルクでもいいからさ。"),
    ('m1', "In here it's warm, and the\ntavern keeper can't see my cup\nbehind the big man.", "ここはあったかいし、でかい男の\nうしろなら、酒場の主人におれの杯は\n見えねえのさ。"),
    ('s1', "Thrown out! Me! The tavern's\nbest friend!", "追い出された！　このおれが！\n酒場の一番の友だちなのに！"),
    ('s2', "The cobbles are cold. Nice\nand cold. Good for the head.", "石畳がつめたい。いい具合につめたい。\n頭にちょうどいい。"),
    ('doc', "A witch who guards us? I'll\ndrink to her. Don't tell her.", "おれたちを守る魔女だって？\nじゃあ、魔女に乾杯だ。\n本人には内緒だぞ。"),
    ('second_1', "Hang on. I've had this cup\nbefore. Haven't I?", "待てよ。この一杯、前にも\n飲んだぞ。……飲んだよな？"),
    ('toast', "To the moon! And the barrels!", "月に乾杯！　それから酒樽にも！"),
    ('cheers', "Evening, all!", "よう、みんな！"),
    ('thrown_out', "All right, all right, I'm going!", "わかったよ、出てくって！"),
    ('e1', "The moon's had a few too, look.\nIt's leaning.", "見ろよ、お月さんも一杯やってる。\n傾いてるだろ。"),
    ('m2', "Shh. If the big man moves, I'm\ndone for. Stay still, big man.", "しっ。でかい男が動いたら\nおれはおしまいだ。じっとしててくれよ。"),
    ('s3', "I'll just lie here a bit.\nThe stars are spinning anyway.", "ちょっと寝っころがってるだけさ。\nどうせ星がぐるぐる回ってるんだ。"),
], dict(
    first=['first_1'],
    night={1: [0, 1, 'e1'], 2: ['m1', 1, 'm2'], 3: ['s1', 's2', 's3']},
    story=[(['KEY_DOC'], ['doc'])],
    second=['second_1'],
), night=_like_alcohol_man)


def _island_oldman(n):
    # on his island all night, talking to the reeds (the story and the endings find him here)
    n.talk_time(1).walk(31.0, speed=STROLL).say(0).walk(30.0, speed=STROLL)
    n.at('22:40').face(True).say('reeds_1')
    n.at('23:30').walk(29.0, speed=STROLL).gesture()
    n.talk_time(2).at('00:30').walk(32.0, speed=STROLL).face(False).say('reeds_2')
    n.at('01:20', 'asleep').walk(30.0, speed=STROLL)
    n.talk_time(3).at('02:30').say(2)
    n.at('03:30').face(True).say('reeds_3')
    n.idle_loop('end', 1.0)


person('island_oldman', [
    ('e1', "The reeds say the water is\nrestless tonight. They are\nnot often wrong.", "葦が言うには、今夜の水は\n落ち着かんそうじゃ。葦はめったに\nまちがえん。"),
    ('m1', "The dead of night. The hour when\nthe island is smallest. Mind your feet.", "夜ふけじゃ。島が一番小さくなる時刻よ。\n足もとに気をつけい。"),
    ('s1', "I have outlived three boats\nand two wives. The reeds will\noutlive me.", "わしは舟を三艘、女房を二人見送った。\n葦はわしより長生きするじゃろう。"),
    ('legend', "The mother statue and the bell...\nThe old songs were true, then.\nI am glad I lived to hear it.", "母の像と鐘……昔の歌は本当じゃったか。\n生きて聞けてよかったわい。"),
    ('hope', "The queen's mark is quiet again.\nYou did well, boy.", "王妃の印が、また静かになった。\nようやったのう、坊主。"),
    ('second_1', "You again, boy? The reeds told\nme you would come back.", "また来たか、坊主。\n葦が、おまえが戻ってくると言うとった。"),
    ('reeds_1', "Hush, hush. I hear you.", "よしよし、聞こえておるよ。"),
    ('reeds_2', "Is that so? A boy, you say?", "そうかい？　坊主じゃと？"),
    ('reeds_3', "Morning soon, my friends.", "もうすぐ朝じゃ、みなの衆。"),
    ('s2', "The mist lifts off the water\nbefore the sun. Like a lid.", "日が昇る前に、水から霧が\n持ち上がる。ふたを開けるようにな。"),
    ('s3', "Go back while the causeway is\ndry. The water wakes cross at dawn.", "土手道が乾いておるうちに戻れ。\n夜明けの水は機嫌が悪いでな。"),
], dict(
    night={1: [1, 'e1', 0], 2: ['m1', 2, 0], 3: ['s1', 's2', 's3']},
    story=[(['KEY_HOPE'], ['hope']), (['KEY_LEGEND'], ['legend'])],
    second=['second_1'],
), night=_island_oldman)


def _well_old_man(n):
    # once the story has moved him on he keeps to his slow round at the bottom of the well
    n.talk_time(1).walk(-15.5, speed=STROLL).gesture().walk(-16.5, speed=STROLL)
    n.at('23:00').say('echo')
    n.talk_time(2).at('00:30').walk(-17.3, speed=STROLL).gesture()
    n.at('01:30', 'asleep')
    n.talk_time(3).at('02:40').walk(-16.5, speed=STROLL).say('water')
    n.idle_loop('end', 0.8)


person('well_old_man', [
    ('first_1', "Hm? A child, down here? It\nhas been years since anyone\nclimbed down my well.", "ん？　子どもがこんなところに？\nこの井戸を降りてきた者は、\nもう何年もおらんかった。"),
    ('m1', "Above, they are all asleep or\ntrying to be. Down here there is\nonly the water, and me.", "上では、みな眠っているか、眠ろうと\nしておる。ここにあるのは水と、\nわしだけじゃ。"),
    ('s1', "Listen. The water sounds different\nbefore dawn. It remembers the sun.", "聞こえるか。夜明け前の水は、\n違う音がする。日の光を覚えておるのじゃ。"),
    ('second_1', "You came down again. The water\nsaid you would.", "また降りてきたか。水がそう\n言っておったわ。"),
    ('echo', "Hello-o... -o... -o...", "おーい……おーい……おーい……"),
    ('water', "Drip... drip... Good.", "ぽたり……ぽたり……よし。"),
    ('m2', "Drip... drip... Count them with\nme. It passes the night.", "ぽた……ぽた……わしといっしょに\n数えてみい。夜がすぎてゆく。"),
    ('m3', "The rope creaks when someone\nthinks of coming down. I heard\nit creak for you.", "誰かが降りようと思うと、\nロープがきしむんじゃ。\nおぬしのときも、きしんだわい。"),
    ('s2', "Up you go soon, child. The sun\nshould find you above ground.", "もうじき上がるがよい。\n日の光には、地の上で\n見つけてもらうものじゃ。"),
    ('s3', "When the light reaches the top\nof the well, it is my morning.", "井戸の口に光が届いたら、\nそれがわしの朝じゃ。"),
], dict(
    first=['first_1'],
    night={1: [0, 1, 'm2'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 's3']},
    second=['second_1'],
), night=_well_old_man)


def _mouse(n):
    # along the hidden shore under the town, never far from its hole; in the middle of the night it runs off to the
    # shore's far end and into the old passage that goes in under the town there (PASSAGE: it is the passage's
    # own then, out of sight), and comes back out onto the shore a while later (PASSAGE_OFF, UNDERGROUND_OFF), among
    # those under ground again (UNDERGROUND: out of sight of anyone above)
    n.talk_time(1).wander(1.5, 0.2, 5.0).at('22:40').walk(-2.0).wander(1.0, 0.2, 4.0)
    n.at('23:30').walk(-3.5).gesture()
    n.talk_time(2).at('00:10').walk(9.5, speed=HURRY).act('PASSAGE')
    n.at('00:40').act('PASSAGE_OFF', 0.1).act('UNDERGROUND_OFF', 0.1).act('UNDERGROUND', 0.1).walk(-5.0).wander(1.0, 0.2, 5.0)
    n.at('01:40', 'asleep').walk(-3.5)
    n.talk_time(3).at('02:50').wander(1.5, 0.2, 6.0)
    n.idle_loop('end', 0.0, wander=(1.5, 0.2, 5.0))


person('mouse', [
    ('m1', "It's the middle of the night!\nThe best time. Nobody steps on\nyou.", "真夜中だよ！　いちばんいい時間さ。\nだれにもふまれないもん。"),
    ('s1', "Squeak... I'm not asleep. I'm\nlistening to the pipes.", "チュウ……寝てないよ。\n水道管の音を聞いてるんだ。"),
    ('diary', "The diary lady? She used to leave\ncrumbs for me. Every night.", "日記のおばさん？　毎晩ぼくに\nパンくずを置いてってくれたんだ。"),
    ('second_1', "You came down here again! I\nknew you'd find the way.", "またここに来たんだね！　道がわかるって\n思ってたよ。"),
    ('m2', "Shh! The pipes are talking.\nThey say someone left a tap on.", "しっ！　水道管がしゃべってる。\nだれかが蛇口をしめ忘れたって。"),
    ('s2', "The crumbs fall better before\ndawn. The bakers drop them.", "夜明け前はパンくずがよく落ちるんだ。\nパン屋さんが落としてくれるの。"),
    ('s3', "Yawn... even mice get sleepy.\nJust a little. Don't tell.", "ふああ……ネズミだって眠くなるよ。\nちょっとだけね。ないしょだよ。"),
], dict(
    voice='sound/voice_mouse',
    night={1: [0, 1, 'm2'], 2: ['m1', 1, 'm2'], 3: ['s1', 's2', 's3']}, night_kind='RAMDOM', clip=None,
    story=[(['KEY_DIARY'], ['diary'])],
    second=['second_1'],
), night=_mouse)


# ---------------------------------------------------------------- layer 4: the bell tower's terrace

def _woodcutter(n):
    # on his stretch of the upper road all night, axe on his shoulder, looking up at the woods
    n.talk_time(1).walk(16.0).pause(4).gesture().walk(14.0)
    n.at('22:45').walk(12.0).face(False).say('woods')
    n.at('23:30').walk(14.0).gesture()
    n.talk_time(2).at('00:20', 'busy').walk(15.5).say('whet')
    n.at('01:10', 'asleep').walk(14.0)
    n.talk_time(3).at('02:20').walk(12.5).face(False)
    n.at('03:20').walk(14.0).gesture().say('dawn')
    n.idle_loop('end', 2.0)


person('woodcutter', [
    ('m1', "Deep in the night and not a breath\nof wind. The trees are holding their\nbreath.", "夜がふけても風ひとつ吹かねえ。\n木々が息をひそめてやがる。"),
    ('m2', "My wife keeps a candle lit. I\nshould go home. Not yet, though.", "女房がろうそくをともして待ってる。\n帰らなきゃな。だが、まだだ。"),
    ('s1', "Nearly dawn. The owls have gone\nquiet. That's when the woods\nare safest.", "もうすぐ夜明けだ。ふくろうが静かになった。\n森が一番安全な時間さ。"),
    ('cut', "The log's split clean. You swing\nbetter than you look, lad.", "丸太がきれいに割れてたな。\n見かけによらず、いい腕だ。"),
    ('doc', "The witch, protecting us? Hah.\nThe woods always did feel like\nsomeone was watching over them.", "魔女が町を守ってた？　はっ。\nそういや森はいつも、誰かに\n見守られてる気がしてたよ。"),
    ('second_1', "You again. My axe feels lighter\ntonight, as if it knows you.", "またおまえか。今夜は斧が軽い。\nおまえを知ってるみてえだ。"),
    ('woods', "Hm. Not a leaf moving up there.", "ふむ。森の葉一枚、動かねえ。"),
    ('whet', "A keen edge never hurt anyone.\n...Well. Hardly anyone.", "研いだ刃はけがをさせねえ。\nまあ……めったにはな。"),
    ('dawn', "Light's coming. I can smell it.", "夜が明ける。匂いでわかるぜ。"),
    ('m3', "An axe wants rest as much as a man.\nMine's asleep on my shoulder.", "斧だって人と同じで休みがいる。\nこいつは今、おれの肩で寝てるよ。"),
    ('s2', "Dew on the handle. Cold hands\nmake for a bad swing.", "柄に夜露がついてる。\n手が冷えると、振りがにぶるんだ。"),
    ('s3', "I'll split one log for the morning\nfire, then I'll go home. One log.", "朝の火のために一本だけ割ったら、\n帰るさ。一本だけな。"),
], dict(
    night={1: [0, 1, 'm3'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 's3']},
    story=[(['KEY_DOC'], ['doc']), (['WOOD_CUTTING'], ['cut'])],
    second=['second_1'],
), night=_woodcutter)


def _thief_2(n):
    # he keeps to his shadowed bit of the upper road: the forest's edge, where the story and the endings look for him
    n.talk_time(1).walk(-15.5, speed=HURRY).pause(1.5).walk(-18.0, speed=HURRY)
    n.at('22:40').walk(-20.0).face(True)
    n.at('23:30').walk(-16.0, speed=HURRY).face(False).gesture()
    n.talk_time(2).at('00:30').walk(-18.0)
    n.at('01:20').walk(-20.5).face(True)
    n.talk_time(3).at('02:05').say('reply')
    n.at('02:30').walk(-17.0, speed=HURRY).gesture()
    n.at('03:30').walk(-18.0).say('mutter')
    n.idle_loop('end', -2.0, secs=2.0)


person('thief_2', [
    ('m1', "...Keep walking.", "……さっさと行け。"),
    ('m2', "My partner talks too much.\nI don't.", "相棒はしゃべりすぎる。\nおれはしゃべらない。"),
    ('s1', "Not long till light. Then\nI am nobody again.", "もうすぐ明るくなる。そうしたら\nおれはまた、誰でもなくなる。"),
    ('escaped', "(He glares at the document in\nyour hands, and says nothing.)", "（あなたの持つ文書をにらみつけたまま、\n何も言わない。）"),
    ('second_1', "...You. I have a feeling I\nlost to you once.", "……お前か。一度、お前に\n負けた気がする。"),
    ('mutter', "Light soon.", "じきに夜明けか。"),
    ('reply', "Nothing. Go home.", "何もない。帰れ。"),
    ('e2', "Eyes front. You don't know me.", "前を向いてろ。\nおれのことは知らないはずだ。"),
    ('m3', "Your shoelace is undone. No,\nI didn't touch it. Walk on.", "靴ひもがほどけてるぞ。\nいや、さわってない。行け。"),
    ('s2', "Cold. Even the shadows want\nto go home.", "冷えるな。影まで\n家に帰りたがってる。"),
    ('s3', "...You again. Fine. Stand there.\nJust don't talk.", "……またお前か。いいさ、そこにいろ。\nしゃべらなければな。"),
], dict(
    night={1: [0, 1, 'e2'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 's3']},
    over=[(['THIEF_2_ESCAPE'], ['escaped'])],
    second=['second_1'],
), night=_thief_2)


def _plump_female(n):
    # a baker keeps baker's hours: bed early, up at three for the dough
    n.talk_time(1).walk(-6.0, speed=STROLL).say('basket').walk(-4.0, speed=STROLL)
    n.at('22:40').walk(-10.3).enter('house_7', at=1.0).talk_time(2)
    n.at('23:00').sleep()
    n.at('03:00', 'asleep').wake().talk_time(3).within(-1.0).gesture()
    n.at('03:20').leave().say('dough').walk(-4.0)
    n.at('03:40', 'busy').gesture()
    n.idle_loop('end', -2.0)


person('plump_female', [
    ('first_1', "Hello, dear! Still up? I'll be\nin bed soon myself. Bakers rise\nbefore the sun.", "あら、こんばんは！　まだ起きてるの？\nわたしももうすぐ寝るわ。パン屋は\nお日さまより早起きなの。"),
    ('zz', "(The bakery is dark. Someone\ninside is snoring, gently.)", "（パン屋は真っ暗だ。中で誰かが、\nやさしいいびきをかいている。）"),
    ('dawn1', "Three o'clock already! The dough\nhas risen beautifully.", "もう三時！　生地がきれいに\nふくらんだわ。"),
    ('dawn2', "The first loaf is yours, dear.\nYou look like you've had a\nlong night.", "最初のひとつはあなたのよ。\n長い夜だったって顔してるもの。"),
    ('hope', "They say the stone mother smiled.\nI'll bake a round loaf for her.", "石の母がほほえんだって聞いたわ。\n丸いパンを焼いてあげなくちゃ。"),
    ('second_1', "Funny, I already know how this\nbatch will turn out. Perfect.", "おかしいわね。今日の焼きあがりが\nもうわかるの。完ぺきよ。"),
    ('basket', "Flour, butter, salt... good.", "小麦粉、バター、お塩……よし。"),
    ('dough', "Up, up, everyone! Bread's coming!", "さあさあ、起きて！　パンが焼けるわよ！"),
    ('zz2', "(A sleepy voice through the\ndoor: \"Not yet, dough... not yet...\")", "（戸の向こうから眠そうな声。\n「まだよ、生地さん……まだ……」）"),
    ('zz3', "(It smells of flour and warm\nwood. The oven is resting too.)", "（小麦粉とあたたかい木の匂い。\nかまども、ひと休みしている。）"),
    ('dawn3', "Flour on my nose? Oh, it's\nalways on my nose.", "鼻に粉がついてる？\nあら、いつものことよ。"),
], dict(
    first=['first_1'],
    night={1: [0, 1, 'dawn3'], 2: ['zz', 'zz2', 'zz3'], 3: ['dawn1', 'dawn2', 'dawn3']},
    story=[(['KEY_HOPE'], ['hope'])],
    second=['second_1'],
), night=_plump_female)


def _kind_grandmother(n):
    # by her window all night (she watches the end of the night from it)
    n.talk_time(1).at('22:30', 'busy').gesture()
    n.at('23:20').within(0.4).say('knit')
    n.talk_time(2).at('00:30', 'asleep').within(-1.6)
    n.at('01:30', 'busy').within(1.8).gesture()
    n.talk_time(3).at('02:40').within(0.8).say('window')
    n.at('03:30').within(1.8)
    n.idle_loop('end', -0.6)


person('kind_grandmother', [
    ('e1', "Sit, sit. My knitting and I\nwould be glad of the company.", "お座り、お座り。編み物とわたしは、\n話し相手がいてうれしいよ。"),
    ('m1', "Old folks don't sleep much, dear.\nWe've had plenty of it already.", "年寄りはあまり眠らないのさ。\nもう十分眠ってきたからねえ。"),
    ('s1', "From this window I have seen\nfifty winters of dawns. Tonight's\nis taking its time.", "この窓から、五十回の冬の夜明けを\n見てきたよ。今夜のはずいぶん\nゆっくりだねえ。"),
    ('diary', "A mother's diary, in your hands...\nYou read it, didn't you? Then\nyou know she loved you.", "お母さんの日記を、あなたが……\n読んだんだね？　なら、わかるでしょう。\nあなたは愛されていたんだよ。"),
    ('legend', "When I was a girl the bell rang\nevery evening. I had forgotten\nhow lovely it is.", "娘のころは、毎晩鐘が鳴ったものさ。\nあんなにきれいな音だったこと、\n忘れていたよ。"),
    ('second_1', "Good morning, dear... Oh, it's\nnight again. How strange.", "おはよう……あら、また夜なのね。\nふしぎだねえ。"),
    ('knit', "Knit one, purl one...", "表目をひとつ、裏目をひとつ……"),
    ('window', "There's the bell tower, still standing.", "鐘の塔は、まだあそこに立っているね。"),
    ('m2', "Let me see your hands, dear.\nCold as river stones. Here,\ntake these mittens.", "手を見せてごらん。\n川の石みたいに冷たいねえ。\nほら、この手袋をおはめ。"),
    ('m3', "My husband used to walk the\nroads at night, just like you.\nHe always came home.", "うちの人も昔は、あなたみたいに\n夜の道を歩いたものさ。\nいつもちゃんと帰ってきたよ。"),
    ('s2', "The kettle's still warm.\nA sip before you go, dear?", "やかんはまだあたたかいよ。\n行く前にひと口どうだい？"),
    ('s3', "Dawn comes slowly for old eyes\nand quickly for young feet.", "年寄りの目には夜明けはゆっくり、\n若い足には、あっという間さ。"),
], dict(
    night={1: [0, 1, 'e1'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 's3']},
    story=[(['KEY_DIARY'], ['diary']), (['KEY_LEGEND'], ['legend'])],
    second=['second_1'],
), night=_kind_grandmother)


def _frolic_dog(n):
    n.talk_time(1).wander(3.5, 0.5, 4.0).at('22:30').run(5.0).run(1.0).run(3.0)
    n.at('23:10').wander(3.0, 0.4, 5.0)
    n.talk_time(2).at('00:10', 'asleep').walk(0.5)
    n.at('01:20').gesture().wander(2.0, 0.3, 4.0)
    n.talk_time(3).at('02:30').run(4.5).run(1.5).walk(3.0)
    n.idle_loop('end', 0.0, wander=(3.0, 0.5, 4.0))


person('frolic_dog', [
    ('m1', "(The dog is asleep on his back,\nall four paws in the air.)", "（犬はあおむけで眠っている。\n四本の足が宙に浮いている。）"),
    ('s1', "Arf! (He brings you a stick.\nIt is not a very good stick.)", "ワン！（棒をくわえてきた。\nあまりいい棒ではない。）"),
    ('second_1', "(He sniffs you all over, as if\nchecking you are the same boy.)", "（あなたのにおいを念入りにかいでいる。\n同じ子かどうか、確かめているようだ。）"),
    ('m2', "(His legs twitch. He is running\nsomewhere in a dream.)", "（足がぴくぴく動いている。\n夢の中で、どこかを走っているらしい。）"),
    ('s2', "(He yawns a long squeaky yawn,\nthen wags as if nothing happened.)", "（キュウと長いあくびをして、\n何もなかったように尻尾をふった。）"),
], dict(
    voice='sound/voice_dog',
    night={1: [0, 1, 's1'], 2: ['m1', 0, 'm2'], 3: ['s1', 1, 's2']}, night_kind='RAMDOM', clip=None,
    second=['second_1'],
), night=_frolic_dog)


def _running_boy(n):
    # he runs up and down his street; at eleven he does his run of the night, the same each night
    n.talk_time(1).loop_start('run').run(14.0).pause(0.8).run(10.5).pause(0.8).loop('run', 6)
    n.at('23:00').event('BOY_RUNNING').run(7.0).run(14.5).run(7.0).run(14.5).run(10.5).event('BOY_RUNNING')
    n.at('23:20').loop_start('run_2').run(14.0).pause(1.0).run(10.5).pause(1.0).loop('run_2', 6)
    n.talk_time(2).at('00:30').walk(12.0).say('puff')
    n.at('01:10', 'asleep')
    n.talk_time(3).at('02:40').run(14.0).run(10.5)
    n.idle_loop('end', 3.0, secs=1.5)


person('running_boy', [
    ('m1', "I'm not tired! I'm just\nstanding very fast.", "つかれてないよ！　すっごく速く\n立ってるだけだもん。"),
    ('s1', "Is it morning? Race you to\nthe morning!", "もう朝？　朝まで競走だ！"),
    ('legend', "Did you hear the bell? I ran\nall the way to the tower and\nback before it stopped!", "鐘、聞いた？　鳴りやむ前に塔まで\n走って戻ってきたんだよ！"),
    ('second_1', "I ran so far last night I ran\ninto tonight!", "きのうの夜、走りすぎて\n今夜まで来ちゃった！"),
    ('puff', "Hah... hah... I won.", "はあ……はあ……勝った。"),
    ('m2', "Shh, I'm hiding from him.\nDon't look at me! Look away!", "しっ、かくれてるんだ。\nこっち見ないで！　あっち向いて！"),
    ('m3', "I ran to the lake and back.\nTwice. Want to see it again?", "湖まで行って、帰ってきたんだ。\n二回も。もう一回見る？"),
    ('s2', "Almost there! Almost morning!\nThe sun can't catch me!", "もうちょっと！　もうちょっとで朝！\nお日さまにも追いつかれないぞ！"),
], dict(
    night={1: [0, 1, 'm3'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 0, 's2']}, walking_clip='ch_pant',
    story=[(['KEY_LEGEND'], ['legend'])],
    second=['second_1'],
), night=_running_boy)


def _chasing_boy(n):
    # he chases the running boy until his mother calls him in
    n.talk_time(1).loop_start('chase').run(13.0).pause(1.2).run(8.5).pause(1.0).loop('chase', 6)
    n.at('23:00').run(13.5).run(8.0).run(12.0).say('wait')
    n.at('23:40').say('coming').walk(10.5).enter('house_9', at=0.8).talk_time(2)
    n.at('00:00').sleep()
    n.talk_time(3).at('03:40', 'asleep')
    n.idle_loop('end', 0.0)


person('chasing_boy', [
    ('first_1', "Have you seen him? The fast one?\nI almost had him that time.", "あいつ見なかった？　速いやつ！\nさっきはもうちょっとだったのに。"),
    ('zz', "(His mother's voice, through the\ndoor: \"He's asleep. Finally.\")", "（戸の向こうから母親の声。\n「やっと寝たのよ、この子。」）"),
    ('s1', "(A small voice from inside:\n\"Is it morning? Can I go out?\")", "（中から小さな声。\n「朝？　外に出ていい？」）"),
    ('second_1', "I dreamed I caught him! ...Then\nI woke up. He's still faster.", "あいつを捕まえる夢を見たんだ！\n……で、起きたら、やっぱりあいつの方が速い。"),
    ('wait', "Wait for me!", "待ってよー！"),
    ('coming', "Coming, Mum!", "いま行くよ、ママ！"),
    ('zz2', "(A small voice, half asleep:\n\"I'm faster... I'm faster...\")", "（半分寝ている小さな声。\n「ぼくのほうが速い……速いもん……」）"),
    ('zz3', "(Two small shoes sit by the\ndoor, laces still tied.)", "（戸口に小さな靴が二つ。\nひもは結んだままだ。）"),
    ('s2', "(Little feet thump across the\nfloor inside, then stop.\n\"...Not yet,\" says his mother.)", "（中で小さな足がどたどた走り、\nぴたりと止まる。\n「まだよ」と母親の声。）"),
], dict(
    first=['first_1'],
    night={1: [0, 1, 2], 2: ['zz', 'zz2', 'zz3'], 3: ['s1', 's2', 'zz3']}, walking_clip='ch_pant',
    second=['second_1'],
), night=_chasing_boy)


def _tailor(n):
    # he sews by lamplight, steps out at half past eleven to match his thread to the moon, and sleeps at two
    n.talk_time(1).at('22:30', 'busy').within(-1.0).gesture()
    n.at('23:30').leave().walk(-19.0).face(True).say('moon')
    n.at('23:50').walk(-21.0).enter('house_6', at=1.0).talk_time(2)
    n.at('00:40', 'busy').gesture()
    n.at('01:30').within(-1.4).say('yawn')
    n.at('02:00').sleep().talk_time(3)
    n.idle_loop('end', 0.0)


person('tailor', [
    ('first_1', "Come in, come in! Stand there.\nNo, there. Arms out. I am only\nlooking, I promise.", "入って入って！　そこに立って。\nいや、そこ。両手を広げて。\n見てるだけだから、ほんとに。"),
    ('e1', "The witch's coat needs a lining\nthe colour of moonlight. I am\nstill looking for the thread.", "魔女のコートには、月の光の色の\n裏地がいるんだ。その糸を\nまだ探してるところさ。"),
    ('m1', "I held my thread up to the moon.\nAlmost. Almost the right silver.", "糸を月にかざしてみたんだ。\nもう少し。あと少しで、\nぴったりの銀色なんだ。"),
    ('zz', "(The tailor's shop is dark. A\nhalf-sewn coat waits in the\nwindow.)", "（仕立て屋は暗い。窓には\n縫いかけのコートが掛かっている。）"),
    ('letter', "A letter from the bell tower? The\npaper is fine, very fine. Whoever\nwrote it meant every word.", "鐘の塔の手紙かい？　いい紙だ、\nとてもいい紙だよ。書いた人は、\n一語一語本気だったんだね。"),
    ('doc', "She was protecting us all along?\nThen the coat is a thank-you.\nI'll finish it tonight.", "ずっと町を守ってくれてたって？\nなら、このコートはお礼だね。\n今夜じゅうに仕上げるよ。"),
    ('second_1', "The coat is finished! I woke up\nand it was finished. I do not\nremember sewing the hem.", "コートができてる！　起きたら\nできてたんだ。裾を縫った覚えは\nないんだけどね。"),
    ('moon', "Silver... no. Whiter. Hm.", "銀……いや、もっと白いな。うーん。"),
    ('yawn', "One more stitch. Then bed.", "あとひと針。そうしたら寝よう。"),
    ('m2', "Needle, thread, moonlight. The\nfirst two I have plenty of.", "針と糸と月の光。\nはじめの二つなら、たっぷりあるんだ。"),
    ('zz2', "(A pincushion and a cold\ncandle sit on the sill.)", "（窓辺に、針山と\n火の消えたろうそく。）"),
    ('zz3', "(Inside, scissors snip once in\nthe dark, and someone mutters,\n\"...almost.\")", "（暗い中で、はさみが一度だけ鳴る。\n誰かのつぶやき。「……もう少し。」）"),
], dict(
    first=['first_1'],
    night={1: [0, 1, 'e1'], 2: ['m1', 0, 'm2'], 3: ['zz', 'zz2', 'zz3']},
    story=[(['KEY_DOC'], ['doc']), (['READ_LETTER'], ['letter'])],
    second=['second_1'],
), night=_tailor)


def _fisherman(n):
    # he fishes from the bank of the upper road above the lake, by the steps down to its shore; past midnight he walks
    # down through the town to his storehouse (it lights up while he is in, unless the boy has lit it himself), and
    # back to the lake at one
    n.talk_time(1).at('22:40', 'still').gesture()
    n.at('23:20').walk(66.0, speed=STROLL).gesture()
    n.at('00:00', 'still').walk(67.5, speed=STROLL).say('bite')
    n.at('00:30').go(2, -8.2).enter('house_7_storage', at=-1.0).talk_time(2)
    n.branch(['LIGHT_STORAGE'], 'lit_in').event('LIGHT_STORAGE_BY_FISHERMAN').loop_start('lit_in')
    n.at('00:50', 'busy').within(1.2).gesture().say('nets')
    n.at('01:20').within(0.0).branch(['LIGHT_STORAGE'], 'lit_out').event('LIGHT_STORAGE_BY_FISHERMAN').loop_start('lit_out')
    n.leave().go(4, 67.5)
    n.talk_time(3).at('02:40', 'still').gesture()
    n.at('03:30').say('dawn')
    n.idle_loop('end', 0.0)


person('fisherman', [
    ('first_1', "Shh. Sit if you like, but quietly.\nThe big ones come up to look at\nthe moon.", "しっ。座るならかまわんが、静かにな。\n大物は月を見に上がってくるんだ。"),
    ('first_2', "Mind the steps down to the shore.\nThey are slick after dark.", "岸へ下りる階段に気をつけな。\n暗くなると滑るんだ。"),
    ('m1', "In my storehouse? Mending nets.\nThe lake will keep an hour.", "倉庫で何をしてるかって？\n網の繕いさ。湖は一時間くらい待ってくれる。"),
    ('m2', "Mind the barrels. And don't touch\nthe lamp. It's older than you.", "樽に気をつけろ。それとランプにはさわるな。\nおまえより年上なんだ。"),
    ('s1', "The fish bite best before dawn.\nSo do the mosquitoes.", "夜明け前が一番よく食う。魚も、\n蚊もな。"),
    ('ring', "So that's where my lamp oil went.\nA ring, in my storehouse, all\nthese years...", "ランプの油がなくなると思ったら。\nわしの倉庫に、ずっと指輪が\nあったとはな……"),
    ('second_1', "You look like a boy who has\ncaught a very big fish.", "おまえ、大物を釣り上げたような\n顔をしとるな。"),
    ('bite', "...There. No. Nothing.", "……来た。いや、気のせいだ。"),
    ('nets', "Torn again. Eels, I bet.", "また破れとる。ウナギの仕業だな。"),
    ('dawn', "Last cast of the night.", "今夜最後のひと投げだ。"),
    ('m3', "A good net is mostly holes.\nThe trick is which holes.", "いい網ってのは、ほとんど穴さ。\nどこに穴を残すかが肝心なんだ。"),
    ('s2', "Mist on the water. The fish\nlike it. I don't.", "湖に霧が出てる。\n魚は好きだが、わしは好かん。"),
], dict(
    first=['first_1', 'first_2'],
    night={1: [0, 1, 'm3'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 1, 's2']},
    story=[(['GET_RING'], ['ring'])],
    second=['second_1'],
), night=_fisherman)


# ---------------------------------------------------------------- layer 5: the upper road

def _tall_female(n):
    # she walks her bit of the upper road waiting for the post; the endings' memory finds her here
    n.talk_time(1).walk(-12.5).pause(3).walk(-10.0)
    n.at('22:10').face(True).say('gossip_1')
    n.at('22:50').walk(-7.5).face(False).gesture()
    n.at('23:40').walk(-10.0).say('letter')
    n.talk_time(2).at('00:30').walk(-12.5, speed=STROLL).face(False)
    n.at('01:30', 'asleep').walk(-10.0, speed=STROLL)
    n.talk_time(3).at('02:40').walk(-8.0).gesture()
    n.at('03:30').walk(-10.0).say('dawn')
    n.idle_loop('end', -2.5)


person('tall_female', [
    ('first_1', "Oh. I thought you might be the\npostman. He never comes at night.\nI look anyway.", "あら。郵便屋さんかと思ったの。\n夜に来るはずはないのに、\nつい見てしまうのよ。"),
    ('m1', "The road is empty at this hour.\nIt makes the waiting easier,\nsomehow.", "この時間の通りは空っぽ。\nそのほうが、なぜか待つのが\n楽になるの。"),
    ('s1', "If a letter came at dawn, would\nI still want to read it? Yes.\nYes, I would.", "夜明けに手紙が届いたら、\nそれでも読みたいかしら。……ええ、\nきっと読むわ。"),
    ('letter', "A letter in the bell tower: \"let us\nmeet here again\"... Oh. Oh, I know\nthat hand.", "鐘の塔の手紙……「もう一度ここで会おう」\n……まあ。その字、知ってるわ。"),
    ('second_1', "I dreamed he came back up the\nroad at dawn. It felt so real.", "夜明けにあの人がこの道を戻ってくる\n夢を見たの。本当みたいだった。"),
    ('gossip_1', "Any news, you two?", "何か知らせはあった？　おふたりさん。"),
    ('dawn', "Morning, almost. Still no letter.", "もうすぐ朝。手紙はまだ。"),
    ('m2', "I walk to the corner and back.\nThe postman would come this way.", "角まで歩いて、戻ってくるの。\n郵便屋さんは、この道を来るはずだから。"),
    ('m3', "Are you waiting for someone\ntoo? You have that look.", "あなたも誰かを待っているの？\nそういう顔をしてる。"),
], dict(
    first=['first_1'],
    night={1: [0, 1, 'm3'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 1, 'm2']},
    story=[(['READ_LETTER'], ['letter'])],
    second=['second_1'],
), night=_tall_female)


def _laugh_madam(n):
    # out gossiping on the upper road until half past eleven (her house stands unlocked and empty), then home to sleep
    n.talk_time(1)
    n.at('22:12').face(False).say('gossip_2')
    n.at('22:30').walk(-5.0).gesture()
    n.at('23:00').say('laugh')
    n.at('23:30').say('goodnight').walk(-76.5).enter('house_2', at=1.0).back().talk_time(2)
    n.at('00:00').sleep().talk_time(3)
    n.at('02:30', 'asleep')
    n.at('03:40', 'asleep').gesture()
    n.idle_loop('end', 0.0)


person('laugh_madam', [
    ('first_1', "Oh ho ho! A young gentleman out\nwalking! Do your parents know?\nOf course they don't!", "おほほほ！　お若い紳士が夜のお散歩？\nご両親はご存じ？　もちろん\nご存じないわよね！"),
    ('e1', "Have you heard? The tailor is\nmaking a coat for the witch!\nFor the WITCH!", "聞いた？　仕立て屋さんたら、\n魔女のコートを縫ってるんですって！\n魔女のよ！"),
    ('m1', "(A muffled laugh comes through\nthe door, then a snore.)", "（戸の向こうから、くぐもった笑い声。\nそれから、いびき。）"),
    ('legend', "The bell! Oh ho ho, I nearly\nspilled my tea! Who rang it?\nWas it you?", "鐘よ！　おほほほ、お茶をこぼす\nところだったわ！　誰が鳴らしたの？\nあなた？"),
    ('second_1', "Oh ho ho! I already know\nall of tonight's gossip. Isn't\nthat odd?", "おほほほ！　今夜のうわさ話、\nもう全部知ってるのよ。\nふしぎじゃない？"),
    ('gossip_2', "Nothing, dear. Oh ho ho!", "なんにもよ、あなた。おほほほ！"),
    ('laugh', "Oh ho ho ho ho!", "おほほほほほ！"),
    ('goodnight', "Goodnight, my dears! Oh ho ho!", "おやすみなさい、みなさん！　おほほ！"),
    ('m2', "(Behind the door, a voice in\nher sleep: \"...no! The WITCH!\")\n(Then a giggle.)", "（戸の向こうで寝言。\n「……まさか！　魔女のですって！」\nそれから、くすくす笑い。）"),
    ('m3', "(Someone inside turns over,\nsnorts, and laughs once, loudly.)", "（中で誰かが寝返りをうち、\n鼻を鳴らして、一度だけ大笑いした。）"),
], dict(
    first=['first_1'],
    night={1: [0, 1, 'e1'], 2: ['m1', 'm2', 'm3'], 3: ['m1', 'm2', 'm3']},
    story=[(['KEY_LEGEND'], ['legend'])],
    second=['second_1'],
), night=_laugh_madam)


def _tall_man(n):
    # he strolls the upper road, goes down to the tavern two terraces below at eleven, and home at one
    n.talk_time(1).walk(14.0, speed=STROLL).pause(4).walk(12.0, speed=STROLL)
    n.at('22:30').walk(18.0).face(False).say('view')
    n.at('23:00').go(3, -33.0).enter('house_4', at=1.6).talk_time(2).say('stoop')
    n.at('01:00').leave().go(5, -5.2).enter('house_5', at=-1.0).talk_time(3)
    n.at('01:30').sleep()
    n.idle_loop('end', 0.0)


person('tall_man', [
    ('first_1', "Good evening. Up here. No,\nhigher. There you are.", "こんばんは。上だよ。\nいや、もっと上。そう、そこ。"),
    ('m1', "The tavern's doorway and I have\nan understanding. I duck, it\ndoesn't move.", "酒場の戸口とは話がついててね。\nぼくがかがんで、戸口は動かない。"),
    ('s1', "(The house is dark. Someone very\nlong is asleep inside, knees up.)", "（家は暗い。ひどく背の高い誰かが、\nひざを曲げて眠っている。）"),
    ('legend', "I saw the bell swing from up\nhere. Nobody else could. I\nlooked for a long time.", "ここから鐘が揺れるのが見えたよ。\nほかの誰にも見えなかった。\n長いこと見ていたんだ。"),
    ('second_1', "From up here the town looks\nlike it has woken up once\nalready.", "ここから見ると、町はもう一度\n目を覚ましたみたいに見える。"),
    ('view', "The whole town, fast asleep.", "町じゅうが、ぐっすりだ。"),
    ('stoop', "Mind the beam... ow.", "梁に気をつけて……いてっ。"),
    ('m2', "I can see the lake from here.\nAnd the top of your head. Tidy.", "ここからは湖が見えるよ。\nそれと、きみのつむじも。\nきれいなつむじだ。"),
    ('zz2', "(Two long feet stick out of\nthe window. They twitch.)", "（窓から長い足が二本、\nはみ出している。ぴくりと動いた。）"),
    ('zz3', "(From inside: a thump, and a\nsleepy \"ow\". The beam again.)", "（中から、ごつん、と音。\n寝ぼけた「いてっ」。また梁だ。）"),
], dict(
    first=['first_1'],
    night={1: [0, 1, 'm2'], 2: ['m1', 1, 'm2'], 3: ['s1', 'zz2', 'zz3']},
    story=[(['KEY_LEGEND'], ['legend'])],
    second=['second_1'],
), night=_tall_man)


def _cheerful_female(n):
    # the flowers by her own door on the upper road until midnight (left of the round tree in front, which would hide
    # her), then home
    n.talk_time(1).walk(-5.6, speed=STROLL).gesture().walk(-6.3, speed=STROLL)
    n.at('22:11').face(False).say('gossip_3')
    n.at('22:40').walk(-5.7).gesture()
    n.at('23:20').walk(-6.3).say('flowers')
    n.talk_time(2).at('00:00').walk(-5.2).enter('house_5', at=1.2)
    n.at('00:30').sleep().talk_time(3)
    n.idle_loop('end', 0.0)


person('cheerful_female', [
    ('first_1', "Hello, hello! Aren't the\nmoonflowers pretty? They open\nonly for the night.", "こんばんは！　月見草、きれいでしょう？\n夜のあいだしか咲かないのよ。"),
    ('m1', "(Behind the door someone is humming\nto a flowerpot.)", "（戸の向こうで、誰かが植木鉢に\n鼻歌を聞かせている。）"),
    ('s1', "(The house is dark. A watering\ncan waits on the step.)", "（家は暗い。戸口にじょうろが\n置いてある。）"),
    ('hope', "The stone mother smiled? Then I'll\ntake her my best moonflowers.", "石の母がほほえんだの？\nなら、一番きれいな月見草を\n持っていってあげなくちゃ。"),
    ('second_1', "The moonflowers are open again!\nIt's as if tonight started over.", "月見草がまた咲いてる！\nまるで今夜がもう一度\nはじまったみたい。"),
    ('gossip_3', "Just moonflowers, dear!", "月見草の話だけよ！"),
    ('flowers', "There, drink up, little ones.", "はい、たくさんお飲み。"),
    ('m2', "(\"Grow, little ones, grow,\" sings\na voice behind the door.)", "（戸の向こうで歌う声。\n「大きくなあれ、大きくなあれ」）"),
    ('m3', "(The door opens a crack. \"Shh!\nThe seedlings are sleeping!\"\nIt closes again.)", "（戸が少し開いて、「しっ！\n苗が寝てるの！」\nまた閉まった。）"),
    ('s2', "(A row of flowerpots sleeps on\nthe sill, each with a little hat\nof cloth.)", "（窓辺の植木鉢が並んで眠っている。\nどれも小さな布の帽子をかぶって。）"),
    ('s3', "(Somewhere inside, a music box\nwinds down. Then silence.)", "（中のどこかで、オルゴールが\nゆっくり止まる。それから、静けさ。）"),
], dict(
    first=['first_1'],
    night={1: [0, 1, 2], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 's3']},
    story=[(['KEY_HOPE'], ['hope'])],
    second=['second_1'],
), night=_cheerful_female)


# ---------------------------------------------------------------- layer 6: the forest

def _butterfly(n):
    n.talk_time(1).wander(2.5, 1.5, 6.0).at('23:00').walk(10.0).wander(2.5, 1.5, 6.0)
    n.talk_time(2).at('00:30').walk(-6.0).wander(3.0, 1.5, 8.0)
    n.at('01:40').walk(-10.0).wander(3.0, 1.5, 8.0)
    n.talk_time(3).at('02:30').walk(-2.0).wander(2.5, 1.2, 6.0)
    n.at('03:30').walk(3.0).wander(2.5, 1.2, 6.0)
    n.idle_loop('end', 0.0, wander=(2.5, 1.5, 6.0))


person('butterfly', [
    ('m1', "(It rests on your sleeve a moment.\nIts wings are cold.)", "（一瞬、袖にとまった。\n羽はひんやりと冷たい。）"),
    ('s1', "(It glows brighter, as if the\ndark were thinning.)", "（暗やみがうすれていくように、\nひときわ明るく光った。）"),
    ('e1', "(It settles on a fern and\nflickers there like a spark.)", "（シダの葉にとまって、火花のように\nちらちらとまたたいた。）"),
    ('e2', "(It flutters ahead of you, as\nif showing you the way.)", "（道案内をするように、\nあなたの前をひらひら飛んでいく。）"),
    ('m2', "(It drifts up toward the\ncastle and comes back.)", "（古城のほうへふわりと上がって、\nまた戻ってきた。）"),
    ('m3', "(Where it passes, the dark\nseems a little less dark.)", "（蝶が通ったあとは、\n闇が少しだけうすくなる。）"),
    ('s2', "(Its wings beat slower now,\nas if it were tired too.)", "（羽ばたきがゆっくりになった。\n蝶も疲れているのだろうか。）"),
], dict(
    night={1: [0, 'e1', 'e2'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 'm3']}, night_kind='RAMDOM', clip=None, look=False,
), night=_butterfly, flier=True)


def _master_insects(n):
    # he hunts moths through the forest: where the pale butterfly goes, he follows
    n.talk_time(1).walk(8.0, speed=STROLL).gesture().walk(6.0, speed=STROLL)
    n.at('23:10').walk(12.0, speed=STROLL).say('shh')
    n.talk_time(2).at('00:40').walk(-4.0, speed=STROLL).gesture()
    n.at('01:40').say('moth')
    n.talk_time(3).at('02:40').walk(1.0, speed=STROLL).gesture()
    n.at('03:40').say('dawn')
    n.idle_loop('end', 2.0)


person('master_insects', [
    ('first_1', "Shh! Don't move. The pale\nbutterfly is on your collar.\n...There. Gone.", "しっ！　動かないで。えりに白い蝶が\nとまってる。……ほら、行っちゃった。"),
    ('m1', "Midnight is when the rarest\nones fly. The pale butterfly\nhas gone deeper in.", "真夜中は、一番めずらしい虫が飛ぶ時間さ。\n白い蝶は、もっと奥へ行ったよ。"),
    ('s1', "Before dawn the beetles go home.\nI count them as they pass.", "夜明け前になると甲虫たちは家に帰る。\n通るのを数えてるんだ。"),
    ('second_1', "Funny. I've already named every\nbeetle here tonight. Twice.", "おかしいな。今夜ここの甲虫は全部、\nもう名前をつけたんだ。二回もね。"),
    ('shh', "Shh... there you are.", "しっ……そこにいたか。"),
    ('moth', "Missed. Next time, little one.", "逃げられた。次は捕まえるよ、ちびすけ。"),
    ('dawn', "Home time, beetles.", "甲虫たち、もうおうちの時間だ。"),
    ('m2', "Step softly, please. No, softer.\nMoths are shy of loud feet.", "そっと歩いておくれ。もっとそっと。\n蛾は足音の大きい子が苦手なんだ。"),
    ('m3', "My net has a hole. The clever\nones know where.", "網に穴があるんだ。\nかしこいやつは、その場所を知ってる。"),
    ('s2', "Seventeen beetles home so far.\nThe eighteenth is always late.", "いままでに帰った甲虫は十七匹。\n十八匹目は、いつも遅刻なんだ。"),
    ('s3', "Dew on the leaves. The night\nbugs wash their faces in it.", "葉っぱに夜露。\n夜の虫はそれで顔を洗うんだ。"),
], dict(
    first=['first_1'],
    night={1: [0, 1, 2], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 's3']},
    second=['second_1'],
), night=_master_insects)


# ---------------------------------------------------------------- layer 7: the castle road

def _witch(n):
    # by the castle wall beside the lookout all night: she turns to look down at the town as the hours go
    n.talk_time(1).face(True, 8.0).gesture().pause(5)
    n.at('23:00').walk(-17.5, speed=STROLL).face(True)
    n.at('00:00').gesture().face(False, 3.0).face(True)
    n.at('01:00').walk(-19.0, speed=STROLL).face(True).gesture()
    n.at('02:00').walk(-18.5, speed=STROLL).face(True)
    n.at('03:00').gesture()
    n.idle_loop('end', 0.0, secs=6.0)


def _sacrifice_female(n):
    n.talk_time(1).face(True).pause(6).gesture()
    n.at('23:00').walk(-4.5, speed=STROLL).face(True)
    n.talk_time(2).at('00:30').walk(-7.0, speed=STROLL).face(False).gesture()
    n.at('01:30', 'still').walk(-5.5, speed=STROLL)
    n.talk_time(3).at('02:40').face(True).gesture()
    n.idle_loop('end', 0.0)


person('witch', [], dict(), night=_witch)

person('sacrifice_female', [
    ('first_1', "You came all this way up? Then\nyou are braver than I was.", "こんなところまで登ってきたの？\nなら、わたしより勇気があるのね。"),
    ('m1', "Up here the night is so much\ncolder. The town looks like\na dream I had once.", "ここの夜は、ずっと寒いの。\n町が、いつか見た夢みたいに見える。"),
    ('s1', "Dawn is near. I can feel it\nin the stones.", "夜明けが近いわ。\n石から伝わってくるの。"),
    ('doc', "She never meant to harm the town.\nI think I always knew.", "魔女は町を傷つけるつもりなんて\nなかったのね。ずっとわかっていた\n気がするの。"),
    ('second_1', "I remember you. I remember the\nmorning, too. It was beautiful.", "あなたのこと、覚えてる。朝のことも。\nとてもきれいだったわ。"),
    ('m2', "Do you hear the wind in the\nstones? It says the same word,\nover and over.", "石の間を吹く風が聞こえる？\n同じ言葉を、何度も\nくり返しているの。"),
    ('m3', "When I close my eyes I see\nlanterns, a long way down.", "目をとじると、ずっと下のほうに\nランタンの灯りが見えるの。"),
    ('s2', "Your hands are cold. Go and\nwarm them by a fire, please.", "手が冷たいわ。\nどうか、火のそばで温めてきて。"),
], dict(
    first=['first_1'],
    night={1: [0, 1, 2], 2: ['m1', 'm2', 'm3'], 3: ['s1', 0, 's2']},
    story=[(['KEY_DOC'], ['doc'])],
    second=['second_1'],
), night=_sacrifice_female)


# ---------------------------------------------------------------- layers 0 and 1: the wall and the harbour road

def _adolescent_moon(n):
    # on the plank bridge below the road, following the moon along the sky with his notebook
    n.talk_time(1).face(True, 4.0).gesture()
    n.at('22:40').walk(-33.5, speed=STROLL).face(True).say('poem_1')
    n.at('23:40').walk(-35.0, speed=STROLL).gesture()
    n.talk_time(2).at('00:40').walk(-37.0, speed=STROLL).face(False).say('poem_2')
    n.at('01:30').walk(-36.5, speed=STROLL).gesture()
    n.talk_time(3).at('02:40').walk(-35.0, speed=STROLL).face(False)
    n.at('03:40').say('poem_3')
    n.idle_loop('end', 1.0)


person('adolescent_moon', [
    ('first_1', "Oh. You startled me. I thought\nthe moon had sent someone.", "あ。びっくりした。月が誰かを\nよこしたのかと思った。"),
    ('m1', "The moon is right over the castle\nnow. It only stays there for an\nhour.", "月がいま、ちょうど古城の真上にある。\nあそこにいるのは一時間だけなんだ。"),
    ('s1', "It's going down behind the cliff.\nI'll have to wait a whole day to\nsee it again.", "崖のむこうに沈んでいく。また会えるのは、\nまる一日あとなんだ。"),
    ('ring', "A queen's name in a ring... That\nwould make a better poem than\nany of mine.", "指輪の中の王妃の名前か……\nぼくのどの詩よりも、\nいい詩になりそうだ。"),
    ('second_1', "I wrote a poem about tonight.\nStrange. It already has an\nending.", "今夜の詩を書いたんだ。ふしぎだな。\nもう、終わりが書いてある。"),
    ('poem_1', "\"Moon, you lamp with no wick...\"\nNo.", "「月よ、芯のないランプよ……」\nちがうな。"),
    ('poem_2', "\"Over the castle, silver and\nalone...\" Better.", "「古城の上、銀色にひとり……」\nこっちのほうがいい。"),
    ('poem_3', "\"...and the night let go of us.\"", "「……そして夜は、ぼくらを放した。」"),
], dict(
    first=['first_1'],
    night={1: [0, 1], 2: ['m1'], 3: ['s1']}, look=False,
    story=[(['QUEENS_NAME'], ['ring'])],
    second=['second_1'],
), night=_adolescent_moon)


def _bird_1(n):
    n.talk_time(1).wander(2.0, 0.8, 5.0).at('23:00').walk(-4.0).gesture()
    n.talk_time(2).at('00:20', 'asleep').walk(-6.0)
    n.at('01:40').wander(2.0, 0.6, 6.0)
    n.talk_time(3).at('03:00').gesture().walk(-7.5).walk(-6.0)
    n.idle_loop('end', 0.0, wander=(2.0, 0.8, 5.0))


person('bird_1', [
    ('m1', "(It sleeps with its head under\na wing.)", "（頭を羽の下に入れて眠っている。）"),
    ('s1', "Hoo... hoo-hoo. (It sounds\nsurprised at the sky.)", "ホウ……ホウホウ。（空に\nおどろいているような声だ。）"),
    ('second_1', "(It looks at you with one eye,\nthen the other, as if to be sure.)", "（片方の目で、それからもう片方の目で\nあなたを見た。確かめるように。）"),
    ('m2', "(It opens one eye at you,\nand shuts it again.)", "（片目だけあけてあなたを見て、\nまたとじた。）"),
    ('m3', "Hoo... (A sleepy sound, from\nsomewhere inside its feathers.)", "ホウ……（羽毛の奥のほうから、\n眠たそうな声がした。）"),
    ('s2', "(It hops along the eaves toward\nthe east, and waits there.)", "（軒づたいに東のほうへぴょんと\n移って、そこで待っている。）"),
], dict(
    voice='sound/voice_bird',
    night={1: [0, 1, 'm2'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 1]}, night_kind='RAMDOM', clip=None,
    second=['second_1'],
), night=_bird_1, flier=True)


# ---------------------------------------------------------------- the other night (the second episode)

# the other night's chapters, latest first: the four daggers pinned, the keeper met, the children met, the mouse
# gone up into the town, the companion out of the water, the document restored
E2_DAGGERS = ['DAGGER_ON_CLIFF', 'DAGGER_ON_TENT', 'DAGGER_ON_HOUSE', 'DAGGER_ON_TOWER']


def _kids_1(n):
    # in their fort on the hidden shore: they play, whisper to each other, and fall asleep in the small hours (to the
    # right of the well's shaft down from the plaza, whose tap box comes down to the shore at x 2.6)
    n.talk_time(1).walk(3.9, speed=STROLL).pause(2).walk(3.0, speed=STROLL)
    n.at('22:20').say('kid_1')
    # and when the water makes a noise they creep out along the shore to the water's edge to look, and hurry back
    n.at('23:00').walk(4.6).gesture().walk(3.0)
    n.at('23:40').say('kid_3').walk(8.0, speed=STROLL).gesture().walk(3.2)
    n.talk_time(2).at('00:40').walk(3.4, speed=STROLL).say('kid_5')
    n.at('01:20', 'asleep')
    n.talk_time(3).at('03:10', 'asleep').say('kid_7', secs=0.5)
    n.idle_loop('end', 0.8)


def _kids_2(n):
    n.talk_time(1).walk(4.6, speed=STROLL).pause(2).walk(3.8, speed=STROLL)
    n.at('22:20').pause(3.5).say('kid_2')
    n.at('23:00').walk(5.2).gesture().walk(3.8)
    n.at('23:40').pause(3.5).say('kid_4').walk(8.6, speed=STROLL).pause(1.5).walk(3.9)
    n.talk_time(2).at('00:40').walk(4.3, speed=STROLL).pause(3.5).say('kid_6')
    n.at('01:00', 'asleep')
    n.talk_time(3).at('03:10', 'asleep')
    n.idle_loop('end', 0.6)


person('kids_1', [
    ('e1', "Sis and I found this place all\nby ourselves. Finders keepers.", "ここはぼくと妹だけで見つけたんだ。\n見つけた人のものだぞ。"),
    ('m1', "I'm on watch. Sis is supposed to\nbe on watch too. She's asleep.", "ぼくは見張り番。妹も見張りのはず\nなんだけど、寝ちゃった。"),
    ('s1', "(He has fallen asleep with a\nwooden sword across his knees.)", "（木の剣をひざにのせたまま、\n眠ってしまっている。）"),
    ('after', "The mouse with the scarf came\nback to see us! I told you it\nwas a friend.", "スカーフのネズミ、また会いに来たよ！\nともだちだって言ったろ。"),
    ('daggers', "The ground hummed, like a bell\nunder the floor. Was that you?", "地面がうなったんだ。床の下の鐘みたいに。\nあれ、きみのしわざ？"),
    ('kid_1', "Password?", "合言葉は？"),
    ('kid_3', "Did you hear that? Something in\nthe water.", "いまの聞こえた？　水の中で何か。"),
    ('kid_5', "I'm not scared. You're scared.", "こわくないもん。こわがってるのはそっちだろ。"),
    ('kid_7', "Mm... password...", "むにゃ……あいことば……"),
    ('m2', "Halt! Who goes there? ...Oh.\nIt's you. Pass, friend.", "止まれ！　だれだ？……なんだ、\nきみか。通ってよし。"),
    ('m3', "If the pirates come, I'll hit\nthem with this. It's a sword.\nMostly.", "海賊が来たら、これでやっつける。\nこれは剣だぞ。\nだいたいね。"),
    ('s2', "(He mumbles in his sleep:\n\"...the password is... cheese...\")", "（寝言をつぶやいている。\n「……あいことばは……チーズ……」）"),
    ('s3', "(His wooden sword has slipped\nto the floor. He doesn't notice.)", "（木の剣が床にすべり落ちた。\n本人は気づいていない。）"),
], dict(
    night={1: [0, 1, 'e1'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 's3']},
    story=[(E2_DAGGERS, ['daggers']), (['OTHERWORLDY_WITH_CHILD'], ['after'])],
), night=_kids_1)

person('kids_2', [
    ('e1', "My brother made the rules.\nI made the better rules.", "お兄ちゃんがルールを作ったの。\nわたしは、もっといいルールを作ったの。"),
    ('m1', "I'm only resting my eyes.\nI can still hear everything.", "目をとじてるだけだもん。\nぜんぶ聞こえてるもん。"),
    ('s1', "(She is asleep, holding her\nbrother's sleeve.)", "（お兄ちゃんの袖をにぎったまま、\n眠っている。）"),
    ('after', "The mouse's eyes glowed like two\nlittle stars. I want to see them\nagain.", "ネズミの目、ちっちゃな星みたいに\n光ってた。また見たいな。"),
    ('kid_2', "Cheese! ...No? Then I don't know.", "チーズ！……ちがう？　じゃあわかんない。"),
    ('kid_4', "It's only the water. Go to sleep.", "水の音だよ。寝なさいってば。"),
    ('kid_6', "I'm scared AND you're scared.", "わたしもこわいし、お兄ちゃんもこわがってるの。"),
    ('m2', "My brother snores. Pirates will\nhear him. I'm guarding him too.", "お兄ちゃん、いびきかくの。\n海賊に聞こえちゃう。だから\nわたしがお兄ちゃんも守ってるの。"),
    ('m3', "If you see a pirate, you have to\nsay the password. I won't tell\nyou what it is.", "海賊を見たら、あいことばを\n言わなきゃだめなの。\nなにかは教えてあげない。"),
    ('s2', "(She smiles in her sleep, as\nif she had won an argument.)", "（けんかに勝ったみたいに、\n眠りながらにっこりした。）"),
    ('s3', "(One eye opens. \"I'm awake,\"\nshe says, and it closes again.)", "（片目がひらく。「起きてるもん」\nと言って、またとじた。）"),
], dict(
    night={1: [0, 1, 'e1'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 's3']},
    story=[(['OTHERWORLDY_WITH_CHILD'], ['after'])],
), night=_kids_2)


def _breathless_man(n):
    # he ran up from the harbour and cannot settle: up and down his bit of road, looking back toward the sea
    n.talk_time(1).walk(-13.0, speed=HURRY).pause(2).walk(-16.0, speed=HURRY)
    n.at('22:30').face(True).say('puff')
    n.at('23:20').walk(-18.5).gesture()
    n.talk_time(2).at('00:30').walk(-12.0, speed=STROLL).say('better').walk(-9.5, speed=STROLL).face(True)
    n.at('01:30', 'asleep')
    n.talk_time(3).at('02:40').walk(-14.0).face(True)
    n.idle_loop('end', 2.5)


person('breathless_man', [
    ('m1', "I've got my breath back. Mostly.\nThe pirates haven't come up this\nfar. Yet.", "息はだいぶ戻ったよ。だいたいね。\n海賊はまだここまでは来てない。\nまだね。"),
    ('s1', "I've been awake all night listening\nfor boots on the stairs.", "ひと晩じゅう、階段を上がってくる\n靴音に耳をすませてたんだ。"),
    ('daggers', "Did the pirates leave? It's\nquieter. I can hear my own\nheart again.", "海賊はいなくなったのかい？　静かだ。\n自分の心臓の音がまた聞こえる。"),
    ('puff', "Hah... hah... still can't...", "はあ……はあ……まだ……"),
    ('better', "There. Breathing. Good.", "よし。息ができる。いいぞ。"),
    ('m2', "If you go down to the harbour,\ngo quietly. And come back\nquicker than I did.", "港のほうへ行くなら、そっとね。\nそれと、わたしより速く\n戻っておいで。"),
    ('m3', "I barred my door with a chair.\nThen I sat on the chair.\nIt seemed safest.", "戸を椅子でふさいだんだ。\nそれから、その椅子に座った。\nそれが一番安全そうでね。"),
    ('s2', "Is that a boot on the stairs?\n...No. A cat. Just a cat.", "階段に靴音？……いや、猫だ。\nただの猫だよ。"),
    ('s3', "When the sun comes up, I'm\ngoing to sleep for a week.", "日が昇ったら、\n一週間眠ってやるんだ。"),
], dict(
    night={1: [0, 1, 'm2'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 's3']}, walking_clip='ch_pant',
    story=[(E2_DAGGERS, ['daggers'])],
), night=_breathless_man)


def _pirate_1(n):
    n.talk_time(1).walk(22.5).pause(3).gesture().walk(20.0)
    n.at('22:40').face(True).say('map')
    n.at('23:30').walk(24.0).gesture()
    n.talk_time(2).at('00:40').walk(17.0).say('arr')
    n.at('01:40', 'asleep')
    n.talk_time(3).at('02:50').walk(22.0).gesture()
    n.idle_loop('end', 2.5)


person('pirate_1', [
    ('m1', "Half the night gone, and still no\nsea in sight. Every road in this\ntown goes up!", "夜も半ばだってのに、海が見えやしねえ。\nこの町の道は、どれも上りばかりだ！"),
    ('s1', "Arr... I'd trade my hat for a\nhammock right now.", "うう……今ならこの帽子と\nハンモックを取っ替えてもいい。"),
    ('daggers', "The stars have moved back where\nthey belong. I can read my map\nagain!", "星が元の場所に戻った。\nまた地図が読めるぞ！"),
    ('map', "North is... that way? No.", "北は……あっちか？　ちがうな。"),
    ('arr', "Arr!", "おう！"),
], dict(
    night={1: [0, 1], 2: ['m1'], 3: ['s1']},
    story=[(E2_DAGGERS, ['daggers'])],
), night=_pirate_1)


def _pirate_2(n):
    # on his perch at the top of the bell tower all night, turning from one side of the town to the other
    n.talk_time(1).face(True, 5.0).gesture()
    n.at('22:50').face(False).say('window')
    n.at('23:40').face(True, 2.0).gesture()
    n.talk_time(2).at('00:20').face(False).gesture()
    n.at('01:30').face(True).say('ghost')
    n.talk_time(3).at('02:50', 'still').face(False)
    n.at('03:30').gesture()
    n.idle_loop('end', 0.0)


person('pirate_2', [
    ('e1', "I keep watch. That's my job.\nRight now I'm watching you.", "見張りがおれの仕事だ。\n今はおまえを見張ってる。"),
    ('m1', "Every window in this town has a\nface in it. Don't tell me they\ndon't.", "この町の窓には、どれも顔が見える。\nちがうなんて言うなよ。"),
    ('s1', "Is it getting lighter, or are\nmy eyes just tired?", "明るくなってきたのか？\nそれとも目が疲れただけか？"),
    ('window', "That one. It moved.", "あの窓だ。動いたぞ。"),
    ('ghost', "I did not scream. That was the wind.", "叫んでねえ。今のは風の音だ。"),
    ('m2', "That lamp went out. Who put it\nout? Nobody? Lamps don't just\ngo out.", "あの灯りが消えた。誰が消した？\n誰も？　灯りが勝手に\n消えるもんか。"),
    ('m3', "Keep your distance, mouse-friend.\nI'm counting windows.", "ちかよるなよ、ネズミの友だち。\nおれは窓を数えてるんだ。"),
    ('s2', "Forty windows, forty faces.\nForty-one. Who was that?", "窓が四十、顔が四十。\n四十一……今のはだれだ？"),
    ('s3', "My eyes keep closing. A\nlookout with his eyes closed is\njust a man on a wall.", "目が勝手にとじる。\n目をとじた見張りなんて、\n壁の上の男にすぎねえ。"),
], dict(
    night={1: [0, 'e1', 'm3'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 's3']},
), night=_pirate_2)


def _pirate_3(n):
    # at his post by the way out onto the cliff all night (once the keeper is met, the story's own watch takes over)
    n.act('PIRATE_CLIFF_AT_LEFT')
    n.talk_time(1).face(False, 5.0).gesture()
    n.at('23:00').walk(-80.2, speed=STROLL).face(True).gesture().face(False)
    n.talk_time(2).at('00:40').walk(-82.0, speed=STROLL).say('view')
    n.at('01:50', 'asleep').walk(-81.5, speed=STROLL)
    n.talk_time(3).at('03:00').walk(-82.0, speed=STROLL).face(False).gesture()
    n.idle_loop('end', 0.0)


person('pirate_3', [
    ('m1', "From up here you can see where\nthe sea ought to be.", "ここからなら、海があるはずの\n場所が見えるんじゃ。"),
    ('s1', "In my day we sailed by the stars.\nTonight they keep moving about.", "わしの若いころは星をたよりに\n船を出したもんじゃ。今夜の星は\nやたらと動きよる。"),
    ('view', "Fifty years, and still\nit takes my breath away.", "五十年たっても、まだ息をのむわい。"),
    ('e1', "Sit, if you like. An old sailor\nlikes a quiet listener.", "座りたければ座るがいい。\n年寄りの船乗りは、\n静かな聞き手が好きでな。"),
    ('m2', "The wind's from the land\ntonight. Smells of hay, not salt.", "今夜の風は陸から吹いとる。\n潮じゃなく、干し草の匂いじゃ。"),
    ('m3', "I once saw a whale jump over\nthe moon. Well. Near the moon.", "いつか鯨が月を飛びこえるのを\n見たことがある。まあ、月の近くを、な。"),
    ('s2', "My knees say rain. My knees\nhave been wrong for fifty years.", "ひざが雨だと言うとる。\nこのひざは五十年まちがえっぱなしじゃ。"),
], dict(
    night={1: [0, 'view', 'e1'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 'view']},
), night=_pirate_3)


def _pirate_4(n):
    # he waits right of the round tree in front of the terrace, which would hide him
    n.talk_time(1).walk(18.5).pause(3).walk(17.0)
    n.at('22:40').say('onion')
    # he goes along the terrace to the nearest house for an onion, knocks, goes in to look in its larder, and comes
    # back out with none
    n.at('23:30').walk(13.0).gesture().enter('house_5', at=1.2).gesture().say('onion')
    n.at('00:10').leave().walk(17.0)
    n.talk_time(2).at('00:40').walk(19.5).say('soup')
    n.at('01:40', 'asleep')
    n.talk_time(3).at('02:50').walk(17.0).gesture()
    n.idle_loop('end', 1.5)


person('pirate_4', [
    ('m1', "No onions in the whole town.\nWhat kind of town has no onions?", "町じゅう探しても玉ねぎがない。\n玉ねぎのない町なんてあるか？"),
    ('s1', "I'll make do. Soup without onions.\nWe'll call it sea soup.", "しかたねえ。玉ねぎ抜きのスープだ。\n海のスープってことにしよう。"),
    ('onion', "Onions... onions...", "玉ねぎ……玉ねぎ……"),
    ('soup', "The crew will eat anything\nif it's hot.", "熱けりゃ、船のやつらはなんでも食うさ。"),
    ('e1', "A ship runs on soup. Soup runs\non onions. See the trouble?", "船はスープで動く。スープは\n玉ねぎで動く。困ったもんだろ？"),
    ('e2', "Garlic? No. Leek? No. Onion?\nYes. Have you got one? No.", "にんにく？　いらん。ねぎ？　いらん。\n玉ねぎ？　それだ。持ってるか？\n……ないか。"),
    ('m2', "I looked in every barrel in\nthe plaza. Barrels full of\nwater. Water!", "広場の樽はぜんぶのぞいた。\nどれも水。水だぞ！"),
    ('m3', "The captain says eat the hard\nbiscuits. The hard biscuits say\nno.", "船長は堅パンを食えと言う。\n堅パンのほうが、いやだと言う。"),
    ('s2', "Salt, pepper, seaweed, a boot.\nThe boot was a mistake.", "塩、こしょう、海藻、長靴。\n長靴はまちがいだった。"),
], dict(
    night={1: [0, 'e1', 'e2'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 'soup']},
), night=_pirate_4)


def _pirate_5(n):
    # asleep on his feet in front of the travellers' tent, all night
    n.talk_time(1).at('22:20', 'asleep').say('snore', secs=0.5)
    n.at('23:20', 'asleep').gesture()
    n.talk_time(2).at('00:30', 'asleep').say('mumble', secs=0.5)
    n.talk_time(3).at('02:30', 'asleep').say('snore', secs=0.5)
    n.idle_loop('end', 0.0)


person('pirate_5', [
    ('snore', "Zzz...", "ぐう……"),
    ('mumble', "...the log... spelled wrong...", "……航海日誌……綴りが……"),
], dict(), night=_pirate_5)


def _cat_ep_2(n):
    # up on the chapel roof all night, by the rope it dragged there: it noses about the ridge's end beside the coil
    # (never on it, where it would hide the rope from the keeper's tap), naps past the coil's tail, watches the town
    n.talk_time(1).wander(0.4, 0.2, 5.0).at('23:00').walk(-65.5).gesture()
    n.talk_time(2).at('00:30', 'asleep').walk(-62.4)
    n.at('01:40').walk(-65.4).gesture()
    n.talk_time(3).at('02:30').walk(-65.1).wander(0.4, 0.2, 6.0)
    n.at('03:30').gesture()
    n.idle_loop('end', 0.0, wander=(0.4, 0.2, 5.0))


person('cat_ep_2', [
    ('m1', "(The black cat is asleep, one\ngreen eye half open.)", "（黒猫は眠っている。緑の目が\n片方だけ、うすく開いている。）"),
    ('s1', "(It blinks at you slowly. On the\nother night, that means hello.)", "（ゆっくりまばたきをした。もうひとつの\n夜では、それがあいさつらしい。）"),
    ('m2', "(It purrs without waking, a\nsound like a little spinning wheel.)", "（目をさまさないまま、\n糸車のようにのどを鳴らした。）"),
    ('m3', "(Its tail curls around its\nnose. It does not want company.)", "（しっぽを鼻にまきつけた。\nかまってほしくないらしい。）"),
    ('s2', "Mrrow. (It stands, stretches,\nand looks toward the bell tower.)", "ニャア。（立ち上がって伸びをすると、\n鐘の塔のほうを見た。）"),
], dict(
    voice='sound/voice_cat',
    night={1: [0, 1, 's2'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 1, 's2']}, night_kind='RAMDOM', clip=None,
), night=_cat_ep_2)


def _bird_ep_2(n):
    n.talk_time(1).wander(2.0, 0.6, 5.0).at('23:10').gesture()
    n.talk_time(2).at('00:40', 'asleep').walk(11.5)
    n.at('01:50').walk(14.0).gesture()
    n.talk_time(3).at('02:40').wander(2.0, 0.6, 5.0)
    n.at('03:30').gesture()
    n.idle_loop('end', 0.0, wander=(2.0, 0.6, 5.0))


person('bird_ep_2', [
    ('m1', "(It has tucked its head away.\nOne feather sticks out.)", "（頭を羽にうずめている。\n羽根が一本、はみ出している。）"),
    ('s1', "Kyii! (It ruffles its feathers at\nthe paling sky.)", "キィ！（白みはじめた空に、\n羽をふくらませた。）"),
], dict(
    voice='sound/voice_bird',
    night={1: [0, 1], 2: ['m1'], 3: ['s1']}, night_kind='RAMDOM', clip=None,
), night=_bird_ep_2, flier=True)


def _otherworldy_b(n):
    n.talk_time(1).face(False, 5.0).gesture()
    n.at('23:00').walk(-0.2, speed=STROLL).face(True)
    n.talk_time(2).at('00:40', 'still').say('water')
    n.at('01:40').walk(-1.0, speed=STROLL).gesture()
    n.talk_time(3).at('03:00', 'still').say('soon')
    n.idle_loop('end', 0.0)


person('otherworldy_b', [
    ('m1', "This town is asleep in two\nplaces at once. Can you feel it?", "この町は、ふたつの場所で同時に\n眠っている。わかる？"),
    ('s1', "Morning is close. On our side,\nit never came.", "朝が近い。わたしたちの側には、\n来なかった朝が。"),
    ('daggers', "The four daggers sing together.\nSoon we can go home.", "四本の短剣が声をそろえている。\nもうすぐ帰れる。"),
    ('water', "Listen. It's changing key.", "聞いて。調子が変わっていく。"),
    ('soon', "Not long now.", "もうすぐ。"),
    ('m2', "Stay close. The road shifts\nwhen no one is looking.", "はなれないで。誰も見ていないと、\n道が動くから。"),
    ('m3', "On our side the Plaza had a\nfountain. Here it has a well.", "わたしたちの側では、この広場に\n噴水があった。ここでは井戸なのね。"),
    ('s2', "Listen. Somewhere a bird is\ntrying out its first song.", "聞いて。どこかで鳥が、\nはじめての歌をためしている。"),
], dict(
    night={1: [0, 1, 'm3'], 2: ['m1', 'm2', 'm3'], 3: ['s1', 's2', 'm2']},
    story=[(E2_DAGGERS, ['daggers'])],
), night=_otherworldy_b)


# The stranger, whom the player plays first on the other night: nobody talks to her (the player is her), so she
# speaks in her own moments of the story, each line as the moment begins: (trigger id of the moment, line key[,
# the story event after which the moment says the last key instead]). Her first moment is the one gesture of three
# of her scenes (the document, the old wall, the mouse): the burnt document's line is said while the document is
# still to be restored, and a hush of her own at the wall and the mouse once it is.
STRANGER_SAYS = [('TRIGGER_1', 'restore', 'RESTORE_DOC', 'hush'), ('TRIGGER_3', 'call'), ('TRIGGER_5', 'pair'), ('TRIGGER_6', 'shake'),
                 ('TRIGGER_7', 'mouse')]

person('otherworldy_a', [
    ('restore', "Burnt... but words are harder\nto burn than paper.", "焼けている……でも、言葉は紙ほど\nかんたんには焼けません。"),
    ('call', "Come up. It is safe on this side.", "上がってきてください。こちら側は安全です。"),
    ('pair', "There you are. I knew the water\nwould let you go.", "来てくれたのですね。水が、あなたを\n放してくれると思っていました。"),
    ('shake', "Hold on. The two nights are\ntouching.", "つかまって。ふたつの夜が、\nふれ合っています。"),
    ('mouse', "Little one... will you go\nwhere I cannot?", "小さな子……わたしの行けない\nところへ、行ってくれますか。"),
    ('hush', "Quietly now. Something here\nis listening.", "静かに。ここで、何かが\n耳をすましています。"),
], dict())


# ---------------------------------------------------------------- putting it together

# people whose route an overlay laid out by hand (no idle loop marked): the night takes the place of the steps
# before their first triggered one
HAND_LAID = {'witch'}
_TAKEN = None


# where a night begins for a person whose story takes him somewhere first (the fisherman mends his nets in his
# storage at the start of the night, then goes up to the bank above the lake: his night begins there)
NIGHT_FROM = {
    'fisherman': (4, 67.5, -0.9, 'ROAD', -1),
}


def _start(name):
    if name in NIGHT_FROM:
        return NIGHT_FROM[name]
    import make_people
    d = _starts()
    i = make_people.NAMES.index(name)
    x, y = d['tPOS_INITIAL_VALUE'][i]
    house = d['tINDOOR_INITIAL_VALUE'][i]
    return d['tFOCUS_INITIAL_VALUE'][i], x, y, d['tAREA_INITIAL_VALUE'][i], house


def night_of(name, index, watch=()):
    """The person's night as route steps (a townlib.Night), or None for a person without one. `watch`: the story's
    checks the person keeps making all night (see townlib.Night.watch)."""
    plan = PEOPLE.get(name)
    if plan is None or plan['night'] is None:
        return None
    layer, x, y, kind, house = _start(name)
    n = Night(name, layer, x, y, index, kind=kind, house=(layer, house) if house >= 0 and kind == 'INDOOR' else None,
              flier=plan['flier'])
    # a person who lives in a building (indoors at the start, or whose night goes home to one) has it as home
    n.home = n.house or HOMES.get(name)
    n.watch = list(watch)
    n.steps.extend(n.watch_steps())
    plan['night'](n)
    return n


# the houses of the people who start out of doors and go home later: (layer, indoor id)
HOMES = {
    'laugh_madam': (5, tl.indoor_id(5, 'house_2')),
    'plump_female': (4, tl.indoor_id(4, 'house_7')),
    'chasing_boy': (4, tl.indoor_id(4, 'house_9')),
    'tall_man': (5, tl.indoor_id(5, 'house_5')),
    'cheerful_female': (5, tl.indoor_id(5, 'house_5')),
    'sleepy_man': (3, tl.indoor_id(3, 'house_2')),
    'hardware_master': (2, tl.indoor_id(2, 'house_4')),
    'innkeeper': (2, tl.indoor_id(2, 'house_3')),
}


def _speaks_in_moments(comp, says, index):
    """Gives the first step of each of the person's story moments a line said as it ends (the moment's gesture)."""
    table, via = comp.get('tTRIGGER_ID') or [], comp.get('_via') or []
    def line(key):
        return [{'index': index[key], 'limit': 4, 'guard': 1, 'talk_animation': {'dir': 'IGNORE'}}]
    for trigger, key, *after in says:
        i = table[int(trigger.split('_')[1])]
        if 0 < i < len(via) and via[i].get('trigger_route_id') == trigger and via[i].get('action', 'NONE') == 'NONE':
            if after:
                # the step's own line once the event is set, the other one (its alternative) until then
                event, later = after
                via[i].update(action='SERIF', event_list=[{'list': [event]}], text_list=line(later), alt_text_list=line(key))
            else:
                via[i].update(action='SERIF', event_list=[{'list': []}], text_list=line(key))
        else:
            raise SystemExit('%s: no moment %s to speak in' % ('otherworldy_a', trigger))


def town(name, obj, entry, index):
    global _TAKEN
    comp = next((c for c in obj['components'] if c.get('type') in ('Hero', 'Mob')), None)
    if comp is None or name not in PEOPLE:
        return
    if name == 'otherworldy_a':
        _speaks_in_moments(comp, STRANGER_SAYS, index)
    if _TAKEN is None:
        _TAKEN = tl.script_ids()
    story_from = index.pop('story_from')
    plan = PEOPLE[name]
    if comp['type'] == 'Mob':
        via = comp.get('_via') or []
        n = night_of(name, index, [st for st in via if st.get('#watch')])
        if n is not None:
            if any(s.get('#idle') for s in via) or name in HAND_LAID:
                tl.install(name, comp, n, _TAKEN)
            else:
                print('%s: the route is the story\'s own (no idle loop marked); the night is left out' % name)
    cats = {s.get('talk_category') for s in comp.get('_via') or [] if s.get('talk_category') is not None}
    # (a person whose talks are all the story's still has them at every hour of its night)
    if plan['talk'] or (cats and comp.get('_talk_data')):
        tl.talk_table(comp, plan['talk'], index, cats, story_from)
