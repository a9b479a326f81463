#!/usr/bin/env python3
"""Writes the people of the town into content/: their figures (sprites/ch_*.svg), their clips and state sets
(clips/ch_*.json), the two character sets (prefabs/Character.json, Character2.json) with routes and talk tables,
and their texts (text/characters.json, text/serif.json). Run from the repository root:
    python3 tools/people/make_people.py
The cast itself (who is who, what they say, how they move) is in cast.py beside this file."""
import itertools, json, os, re, sys
sys.path.insert(0, os.path.dirname(__file__))
from figures import person, animal, HAT_RISE, PX
from cast import CAST
import looks
sys.path.append(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
import written_by  # the head that names this tool in each file it writes

ROOT = os.path.join(os.path.dirname(__file__), '..', '..', 'content')
NAMES = ['cursor', 'hero', 'thief_1', 'mature_mother', 'woodcutter', 'cat_1', 'bird_1', 'innkeeper', 'hardware_master',
         'female_strong', 'fisherman', 'mouse', 'drunker', 'little_girl', 'thief_2', 'sleepy_man', 'goldsmith',
         'plump_female', 'kind_grandmother', 'frolic_dog', 'bar_master', 'island_oldman', 'tall_female', 'laugh_madam',
         'well_old_man', 'running_boy', 'chasing_boy', 'tailor', 'adolescent_moon', 'tall_man', 'butterfly',
         'cheerful_female', 'like_alcohol_man', 'master_insects', 'witch', 'sacrifice_female', 'otherworldy_a',
         'mouse_ep_2', 'otherworldy_b', 'kids_1', 'kids_2', 'breathless_man', 'pirate_1', 'lastman', 'pirate_2',
         'cat_ep_2', 'bird_ep_2', 'pirate_3', 'pirate_4', 'pirate_5']
HERO_KIND = {'hero', 'otherworldy_a', 'mouse_ep_2', 'lastman'}
# the second night's three are the player's character only while followed, and ordinary people of the town otherwise
# (their own routes and talks run on, so a talk with one of them ends and its bubble clears)
FOLLOWED_ONLY = {'otherworldy_a', 'mouse_ep_2', 'lastman'}
# The second night's walkers: each swims with pictures and clips of its own (the lake's way points ask for the states
# hero_enter_water and hero_exit_water by name, so their state sets carry those names too).
SWIMMERS = ('otherworldy_a', 'mouse_ep_2', 'lastman')
# An animal drawn larger than its canvas's 40 px a unit: the mouse the player follows through the second night is
# followed by eye among the people and the things of the shore.
ANIMAL_SIZE = {'mouse_ep_2': 2.4}
BUBBLE_SCALE = 6.5          # the bubble's own units: 0.1 a character, its background 0.5 x 0.3 at scale 1
TEXT_COLOR = '#2b2233'


def load_relaxed(path):
    text = open(path, encoding='utf-8').read()
    text = re.sub(r'//[^\n]*', '', text)
    text = re.sub(r',(\s*[\]}])', r'\1', text)
    return json.loads(text)


def write(path, text):
    written_by.write(os.path.join(ROOT, path), text)


def dump(obj, indent=0, width=110):
    """JSON with short arrays and records on one line (up to `width`), so that a person's entry stays readable."""
    flat = json.dumps(obj, ensure_ascii=False)
    if len(flat) + indent <= width or not isinstance(obj, (dict, list)):
        return flat
    pad = '  ' * (indent // 2 + 1)
    end = '  ' * (indent // 2)
    if isinstance(obj, dict):
        items = ['%s%s: %s' % (pad, json.dumps(k, ensure_ascii=False), dump(v, indent + 2, width)) for k, v in obj.items()]
        return '{\n' + ',\n'.join(items) + ',\n' + end + '}'
    items = [pad + dump(v, indent + 2, width) for v in obj]
    return '[\n' + ',\n'.join(items) + ',\n' + end + ']'


# ---- line wrapping (the authored line breaks are kept; long pieces are wrapped as well) ----

def _greedy_en(words, width):
    out, line = [], ''
    for word in words:
        if line and len(line) + 1 + len(word) > width:
            out.append(line)
            line = word
        else:
            line = word if not line else line + ' ' + word
    out.append(line)
    return out


def _uneven_en(pieces):
    """Whether authored lines read badly: a line (not after a sentence's end) with a word alone on it, or under a
    third of the longest."""
    longest = max(len(p) for p in pieces)
    for k in range(1, len(pieces)):
        if not pieces[k] or not pieces[k - 1] or re.search(r'[.!?:"]$', pieces[k - 1]):
            continue
        if ' ' not in pieces[k].strip() or len(pieces[k]) * 3 < longest:
            return True
    return False


# (as the game's layout, src/Engine/Rendering/LineBreaking.cs: a word that ends a sentence, and the words a line
# should not end with, since they lean on the word after them)
_SENTENCE_END = re.compile(r'(?:[.!?]|\.\.\.|…)[)"\'”’]*$')
_LEANING = {'a', 'an', 'the', 'i'}
# (words that read better on the line of the word after them: a break after one costs a little)
_LEANS_ON_NEXT = {'to', 'of', 'in', 'on', 'at', 'by', 'for', 'with', 'from', 'into', 'my', 'your', 'his', 'her', 'our',
                  'their', 'its', 'and', 'but', 'or', 'no', 'this', 'that', 'these', 'those'}


def _ends_sentence(word):
    return bool(_SENTENCE_END.search(word))


def stranded_en(before, after):
    """Whether a break between the words `before` (the line so far) and `after` (the rest) leaves a fragment: the
    first one or two words of a sentence alone at the line's end, the last one or two alone at the next line's start,
    or a word that leans on the next one (an article, "I") at the line's end."""
    if not before or not after:
        return False
    if before[-1].lower().strip('("') in _LEANING:
        return True
    if _ends_sentence(before[-1]):
        return False
    # the sentence's start: the words after the last one that ends a sentence on this line
    tail = 0
    for w in reversed(before):
        if _ends_sentence(w):
            break
        tail += 1
    if tail <= 2 and tail < len(before):
        return True
    # the sentence's end on the next line, within its first two words (unless they make a clause of their own, after
    # a comma)
    return not before[-1].endswith((',', ';', ':')) and any(_ends_sentence(w) for w in after[:2])


EN_MOST_LINES = 4            # a bubble's most lines
FRAGMENT_EN = 10000          # the cost of a fragment left at a break, or a word alone on its line
EXTRA_LINE_EN = 5000         # the cost of a line more than the text needs


def _line_cost_en(words, i, j, width, last, rest):
    """The cost of the line words[i:j] (rest: the words after it)."""
    size = sum(len(w) for w in words[i:j]) + (j - i - 1)
    slack = width - size
    cost = slack * slack
    if not last:
        if stranded_en(words[i:j], rest):
            cost += FRAGMENT_EN
        w = words[j - 1]
        if _ends_sentence(w):
            cost -= 40
        elif w.endswith((',', ';', ':')):
            cost -= 20
        elif w.lower() in _LEANS_ON_NEXT:
            cost += 60
    if j - i == 1 and i > 0 and not _ends_sentence(words[i - 1]):
        cost += FRAGMENT_EN     # a word alone on its line
    return cost


def _cost_en(lines, width):
    words = [l.split(' ') for l in lines]
    flat = sum(words, [])
    cost, at = 0, 0
    for k, w in enumerate(words):
        cost += _line_cost_en(flat, at, at + len(w), width, k == len(words) - 1, flat[at + len(w):])
        at += len(w)
    return cost


def _lay_en(words, width, n):
    """The breaks of `words` in exactly `n` lines of at most `width` characters that read best: no fragment left at
    a break (see stranded_en), a break after a sentence or a comma over one inside a phrase, and lines as even as
    they can be. None when `n` lines cannot hold them."""
    m = len(words)
    size = [[0] * (m + 1) for _ in range(m + 1)]
    for i in range(m):
        for j in range(i + 1, m + 1):
            size[i][j] = sum(len(w) for w in words[i:j]) + (j - i - 1)
    INF = float('inf')
    best = [[(INF, None)] * (m + 1) for _ in range(n + 1)]
    best[0][0] = (0, None)
    for k in range(1, n + 1):
        for j in range(1, m + 1):
            for i in range(k - 1, j):
                if best[k - 1][i][0] == INF or size[i][j] > width:
                    continue
                last = k == n
                if last and j != m:
                    continue
                cost = best[k - 1][i][0] + _line_cost_en(words, i, j, width, last, words[j:])
                if cost < best[k][j][0]:
                    best[k][j] = (cost, i)
    if best[n][m][0] == INF:
        return None
    lines, j = [], m
    for k in range(n, 0, -1):
        i = best[k][j][1]
        lines.append(' '.join(words[i:j]))
        j = i
    return lines[::-1]


def wrap_en(text, width=32):
    """The authored line breaks when every line fits and they read well (no fragment left at a break, no word left
    alone on a line, no line under a third of the longest, unless the line before ends a sentence); otherwise the
    whole text flowed anew in as few lines as it needs, broken where it reads best and made as even as it can be."""
    pieces = text.split('\n')
    authored = [p.strip().split(' ') for p in pieces]
    flowing = not any(stranded_en(authored[k - 1], sum(authored[k:], [])) for k in range(1, len(authored)))
    if all(len(p) <= width for p in pieces) and not _uneven_en(pieces) and flowing:
        return text
    words = ' '.join(p.strip() for p in pieces).split(' ')
    n = len(_greedy_en(words, width))
    # one line more, when it spares a fragment
    ways = [(c, lines) for lines in (_lay_en(words, width, n), _lay_en(words, width, n + 1) if n < EN_MOST_LINES else None)
            if lines for c in [_cost_en(lines, width) + EXTRA_LINE_EN * (len(lines) - n) + FRAGMENT_EN * _uneven_en(lines)]]
    return '\n'.join(min(ways, key=lambda w: w[0])[1] if ways else _greedy_en(words, width))


# no line starts with these (small kana, the long vowel mark, closing punctuation); a break after these reads best
NO_START = 'ぁぃぅぇぉっゃゅょァィゥェォッャュョー、。」』)!?…）！？'
BREAK_AFTER = '、。！？）」…　'


def _kind(c):
    o = ord(c)
    if 0x3040 <= o <= 0x309f:
        return 'h'          # hiragana
    if 0x30a0 <= o <= 0x30ff:
        return 'k'          # katakana
    if 0x4e00 <= o <= 0x9fff or c in '々〇':
        return 'K'          # kanji
    return 'p'              # punctuation and the rest


PARTICLES = 'はがをにでともへやのねよさかな'


def _break_cost(prev, nxt):
    """How badly a line reads when it ends with `prev` and the next begins with `nxt`."""
    if nxt in NO_START:
        return None
    if prev in BREAK_AFTER:
        return 0
    a, b = _kind(prev), _kind(nxt)
    if a == 'h' and prev in PARTICLES and b != 'h':
        return 1
    if a == 'h' and b in 'kK':
        return 2
    if a == 'p' or b == 'p':
        return 3
    if a in 'kK' and b == 'h':
        return 7
    return 9


# ---- where Japanese phrases end (the published BudouX model, content/fonts/phrases_ja.json, read as the game's
# text layout reads it: src/Engine/Rendering/PhraseModel.cs) ----

_PHRASES = None
_GROUPS = ['UW1', 'UW2', 'UW3', 'UW4', 'UW5', 'UW6', 'BW1', 'BW2', 'BW3', 'TW1', 'TW2', 'TW3', 'TW4']
_SLICES = [(-3, -2), (-2, -1), (-1, 0), (0, 1), (1, 2), (2, 3), (-2, 0), (-1, 1), (0, 2), (-3, 0), (-2, 1), (-1, 2), (0, 3)]


def _phrases():
    global _PHRASES
    if _PHRASES is None:
        model = load_relaxed(os.path.join(ROOT, 'fonts', 'phrases_ja.json'))
        groups = [model.get(g) for g in _GROUPS]
        total = sum(sum(g.values()) for g in groups if g)
        _PHRASES = (groups, -(abs(total) // 2) if total >= 0 else abs(total) // 2)
    return _PHRASES


def _phrase_ends(text, i):
    groups, base = _phrases()
    if i <= 0 or i >= len(text):
        return False
    score = base
    for g, (a, b) in zip(groups, _SLICES):
        if not g:
            continue
        a, b = max(0, min(len(text), i + a)), max(0, min(len(text), i + b))
        if b > a:
            score += g.get(text[a:b], 0)
    return score > 0


def _wide(c):
    o = ord(c)
    return o >= 0x1100 and (o <= 0x115F or 0x2E80 <= o <= 0xA4CF or 0xAC00 <= o <= 0xD7A3 or 0xF900 <= o <= 0xFAFF
                            or 0xFE30 <= o <= 0xFE4F or 0xFF00 <= o <= 0xFF60 or 0xFFE0 <= o <= 0xFFE6 or 0xFF61 <= o <= 0xFF9F)


# (as the game's layout: no line starts with these)
NO_BREAK_BEFORE = ('ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿーヽヾゝゞ々〻゛゜'
                   '、。，．,.:;：；!?！？‼⁇⁈⁉・･…‥)]}）］｝〕〉》」』】〙〗〟’”｠»ｧｨｩｪｫｯｬｭｮｰ｡｣､〜～')


def good_ja_break(text, i):
    """Whether a Japanese line may break before text[i] between phrases (where a phrase ends, or after punctuation)."""
    # (a full-width space where a line breaks is dropped: the line starts with what follows it)
    j = i
    while j < len(text) - 1 and text[j] == '\u3000':
        j += 1
    if text[j] in NO_BREAK_BEFORE:
        return False
    prev, c = text[i - 1], text[i]
    if prev in '([{（［｛〔〈《「『【〘〖〝‘“｟«｢':
        return False
    if not (_wide(prev) and _wide(c)):
        return True
    if prev == '\u3000' or prev in '、。，．！？…‥」』）' or c in '（「『':
        return True
    # (as the game's layout: a phrase ending in の stays with the phrase it modifies, and a short word that closes
    # its sentence with the phrase before it)
    if prev == 'の' or _closes_sentence_soon(text, i):
        return False
    return _phrase_ends(text, i)


SHORT_CLOSING_WORD = 3


def _closes_sentence_soon(text, i):
    for j in range(i, min(len(text), i + SHORT_CLOSING_WORD) + 1):
        if j == len(text):
            return True
        c = text[j]
        if c in '。！？…」』）':
            return True
        if not _wide(c) or c == '\u3000' or c in '、，・':
            return False
    return False


def ja_style(text):
    """One punctuation style for Japanese: full-width marks, a full-width space after ！ and ？ inside a line,
    the ellipsis as a pair of three-dot leaders."""
    text = text.replace('...', '……')
    text = re.sub(r'(?<!…)…(?!…)', '……', text)
    text = re.sub(r'([!?！？])[ \u3000]+(?=[^\n」』）!?！？])', lambda m: m.group(1) + '\u3000', text)
    text = re.sub(r'[!?](?=[^\n」』）!?！？\u3000])', lambda m: m.group(0) + '\u3000', text)
    text = text.replace('!', '！').replace('?', '？').replace('(', '（').replace(')', '）')
    return re.sub('([！？])(?=[^\n」』）！？\u3000])', '\\1\u3000', text)


def wrap_ja(text, width=16):
    """The authored line breaks when every line fits; otherwise the whole text flowed anew in lines of at most
    `width`, breaking where a line reads best (after punctuation, after a particle, between a word's kana and the
    next word; never before a character that cannot start a line), in as few lines as it fairly can."""
    pieces = text.split('\n')
    joined = ''.join(pieces)
    at = list(itertools.accumulate(len(p) for p in pieces))[:-1]
    if all(len(p) <= width for p in pieces) and all(good_ja_break(joined, i) for i in at if 0 < i < len(joined)):
        return text
    # (a line that ended on an exclamation or a question goes on after a full-width space once the lines are one)
    flat = pieces[0]
    for p in pieces[1:]:
        flat += ('\u3000' if flat and flat[-1] in '！？' and p and p[0] not in '」』）！？\u3000' else '') + p
    n = len(flat)
    best = [None] * (n + 1)     # best[i]: (cost, breaks) for the text before i laid out
    best[0] = (0, [])
    for i in range(1, n + 1):
        for j in range(max(0, i - width), i):
            if best[j] is None:
                continue
            if i < n:
                c = _break_cost(flat[i - 1], flat[i])
                if c is None or not good_ja_break(flat, i):
                    continue
            else:
                c = 0
            line = flat[j:i].strip('\u3000')
            if not line:
                continue
            # each line costs a little, a short line a little more (the last one too, when it is very short)
            cost = best[j][0] + c * 10 + 12 + (width - len(line)) ** 2 * (0.05 if i < n else (0.5 if len(line) <= 3 else 0))
            if best[i] is None or cost < best[i][0]:
                best[i] = (cost, best[j][1] + [i])
    if best[n] is None:
        return text
    out, start = [], 0
    for i in best[n][1]:
        out.append(flat[start:i].strip('\u3000'))
        start = i
    return '\n'.join(out)


def line_count(text):
    return text.count('\n') + 1


# ---- figures ----

POSES = (0, 1, 2, 3)         # standing, a gesture, the two strides of a walk
# a person's walk has two more pictures: the legs a third of the way from each stride to the other, so that a step
# goes stride, between, between, other stride (six pictures a step pair, the stride's length kept)
WALK_POSES = (4, 5)
WALK = (2, 4, 5, 3, 5, 4)
TAIL = 0.7                   # the gap between the top of a head and its bubble, world units: the tail spans it


def figure(name, fig):
    """Writes the poses; answers (width, height, top) in world units and whether it is an animal: top is the highest
    point of the standing figure (its hat's crown), where its bubble's tail points and its marker floats."""
    if isinstance(fig, tuple):
        kind, colour, accent, *edge = fig
        size = ANIMAL_SIZE.get(name, 1)
        ppu = round(PX / size, 2) if size != 1 else PX
        meta = {'pivot': [0.5, 0], 'pixelsPerUnit': ppu}
        if size != 1:
            meta['rasterScale'] = round(2 * size, 2)     # as sharp as the others on the screen
        for pose in POSES:
            body, w, h = animal(kind, colour, pose, accent, *edge)
            write('sprites/ch_%s_%d.svg' % (name, pose), body)
            write('sprites/ch_%s_%d.json' % (name, pose), dump(meta))
            if name in SWIMMERS and pose in (0, 2):
                swim_picture(name, body, w, h, 0.62, pose // 2, meta)
        return w / ppu, h / ppu, True, h / ppu
    p = dict(fig)
    p.update(looks.LOOKS.get(name, {}))
    p['stature'] = looks.stature(name, fig)
    for pose in POSES + WALK_POSES:
        p['note'] = '%s, %s: drawn facing left, feet at the bottom centre; %d px a world unit, %.2f units tall.' % (
            name, ('standing', 'a gesture', 'a stride', 'the other stride', 'a third of the way from the stride to the other',
                   'a third of the way from the other stride back')[pose], PX, p['stature'])
        body, w, h = person(p, pose)
        write('sprites/ch_%s_%d.svg' % (name, pose), body)
        write('sprites/ch_%s_%d.json' % (name, pose), dump({'pivot': [0.5, 0], 'pixelsPerUnit': PX}))
        if name in SWIMMERS and pose in (0, 2):
            swim_picture(name, body, w, h, 0.36, pose // 2, {'pivot': [0.5, 0], 'pixelsPerUnit': PX})
    # (one who floats has the crown higher by the float)
    top = p['stature'] * (1 + HAT_RISE.get(p.get('hat'), 0) * 0.008 + p.get('float', 0) / 100.0)
    return w / PX, p['stature'], False, round(top, 2)


def swim_picture(name, body, w, h, keep, frame, meta):
    """ch_NAME_swim_FRAME: the figure in the water, the part above the waterline (the top `keep` of the standing
    picture, or of a stride for the second frame) over rings of water; the feet's point is under the rings."""
    inner = body.split('\n', 1)[1].rsplit('</svg>', 1)[0]
    line = round(h * keep, 1)
    r = max(3.0, round(w * 0.12, 1))
    H = int(line + r + 1)
    shift = 1.2 if frame else -1.2
    rings = ('  <ellipse cx="%.1f" cy="%.1f" rx="%.1f" ry="%.1f" fill="#5a7f98" fill-opacity="0.45"/>\n'
             % (w / 2, line, w * 0.46, r * 0.55)
             + '  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="#cfe6f2" stroke-width="1.1" stroke-opacity="0.8" fill="none"/>\n'
             % (w * 0.06 + shift, line, w * 0.25 + shift, line + r * 0.6, w * 0.42 + shift, line + 0.3)
             + '  <path d="M%.1f %.1f Q%.1f %.1f %.1f %.1f" stroke="#cfe6f2" stroke-width="1.1" stroke-opacity="0.8" fill="none"/>\n'
             % (w * 0.58 - shift, line + 0.3, w * 0.75 - shift, line + r * 0.6, w * 0.94 - shift, line))
    text = ('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">\n' % (w, H, w, H)
            + '  <!-- %s swimming: the figure above the waterline, rings of water round it. -->\n' % name
            + '  <defs><clipPath id="above"><rect x="-4" y="-4" width="%d" height="%.1f"/></clipPath></defs>\n' % (w + 8, line + 4)
            + '  <g clip-path="url(#above)">\n' + inner + '  </g>\n' + rings + '</svg>\n')
    write('sprites/ch_%s_swim_%d.svg' % (name, frame), text)
    write('sprites/ch_%s_swim_%d.json' % (name, frame), dump(meta))


def water_clips(name):
    """The clips of a walker in the water, played by its own animator on its picture; answers the animator states."""
    pic = 'ch_%s_swim_%%d' % name
    def clip(suffix, note, body):
        write('clips/ch_%s_%s.json' % (name, suffix), '// %s %s.\n' % (name, note) + dump(body))
    sprite = lambda keys: {'path': 'sprite', 'component': 'SpriteRenderer', 'property': 'Sprite', 'keys': keys}
    bob = lambda t, a: {'path': 'sprite', 'property': 'position.y', 'keys': [[0, 0], [t / 2, a], [t, 0]]}
    clip('enter_water', 'steps into the water', {'length': 0.6, 'wrap': 'once', 'curves': [
        sprite([[0, 'ch_%s_2' % name], [0.3, pic % 0]]), {'path': 'sprite', 'property': 'position.y', 'keys': [[0, 0], [0.3, -0.08], [0.6, 0]]}]})
    clip('exit_water', 'climbs out of the water', {'length': 0.6, 'wrap': 'once', 'curves': [
        sprite([[0, pic % 0], [0.3, 'ch_%s_0' % name]]), {'path': 'sprite', 'property': 'position.y', 'keys': [[0, 0], [0.3, 0.08], [0.6, 0]]}]})
    clip('swim', 'swims: the rings go round as it strokes', {'length': 0.8, 'wrap': 'loop', 'curves': [
        sprite([[0, pic % 0], [0.4, pic % 1]]), bob(0.8, -0.05)]})
    clip('swim_stay', 'treads water', {'length': 2.4, 'wrap': 'loop', 'curves': [
        sprite([[0, pic % 0], [1.2, pic % 1]]), bob(2.4, -0.04)]})
    own = [{'name': 'ch_%s_%s' % (name, s), 'clip': 'ch_%s_%s' % (name, s), 'loop': loop}
           for s, loop in (('enter_water', False), ('exit_water', False), ('swim', True), ('swim_stay', True))]
    return own + [{'name': 'hero_enter_water', 'clip': 'ch_%s_enter_water' % name, 'loop': False},
                  {'name': 'hero_exit_water', 'clip': 'ch_%s_exit_water' % name, 'loop': False}]


def water_fields(name):
    """The walker's clips for the water, as its controller names them."""
    c = lambda s: 'ch_%s_%s' % (name, s)
    return {'_clip_enter_water': c('enter_water'), '_clip_exit_water': c('exit_water'),
            '_clip_swimming': c('swim'), '_clip_swimming_stay': c('swim_stay'),
            '_clip_swimming_up': c('swim'), '_clip_swimming_up_stay': c('swim_stay')}


def clips(name, flier=False, animal=False):
    # the person's own animator: a slow breath, state "<name>_init"
    # (and the talk's clips: a speaking breath, and the panting of someone who ran up to talk)
    write('clips/ch_%s.json' % name, dump({
        'default': '%s_init' % name, 'parameters': {'Speed': 1},
        'states': [{'name': '%s_init' % name, 'clip': 'ch_idle', 'loop': True},
                   {'name': 'ch_talk', 'clip': 'ch_talk', 'loop': True}, {'name': 'ch_pant', 'clip': 'ch_pant', 'loop': True}]
        + (water_clips(name) if name in SWIMMERS else [])}))
    # the picture's animator: still, or the gesture (its state is named after its clip)
    write('clips/ch_%s_gesture.json' % name, dump({
        'length': 1.6, 'wrap': 'once',
        'curves': [{'path': '', 'component': 'SpriteRenderer', 'property': 'Sprite',
                    'keys': [[0, 'ch_%s_1' % name], [1.5, 'ch_%s_0' % name]]}]}))
    states = [{'name': 'ch_still', 'clip': 'ch_still'},
              {'name': 'ch_%s_gesture' % name, 'clip': 'ch_%s_gesture' % name, 'loop': False},
              # the walk: the shared sway with the person's own strides; back to the standing picture after it
              {'name': 'ch_walk', 'clip': 'ch_%s_walk' % name, 'loop': True},
              {'name': 'ch_stand', 'clip': 'ch_%s_stand' % name, 'loop': False},
              # the clips a person stands about with while waiting for the clock (a STAY step draws them at random)
              {'name': 'ch_hold', 'clip': 'ch_hold', 'loop': False}, {'name': 'ch_look', 'clip': 'ch_look', 'loop': False},
              {'name': 'ch_doze', 'clip': 'ch_doze', 'loop': False}]
    # an animal steps on its two strides and the still picture between them; a person on six pictures, the legs
    # moving on evenly from stride to stride (the same half second a step pair, so the feet keep the ground's pace)
    walk = (2, 0, 3, 0) if animal else WALK
    write('clips/ch_%s_walk.json' % name, '// %s on the move: a stride, %s, the other stride, as the body sways.\n'
          % (name, 'the passing step' if animal else 'two steps between') + dump({
        'length': 0.5, 'wrap': 'loop',
        'curves': [{'path': '', 'property': 'rotation', 'keys': [[0, -1.5], [0.25, 1.5], [0.5, -1.5]]},
                   {'path': '', 'property': 'position.y', 'keys': [[0, 0], [0.125, 0.04], [0.25, 0], [0.375, 0.04], [0.5, 0]]},
                   {'path': '', 'component': 'SpriteRenderer', 'property': 'Sprite',
                    'keys': [[round(0.5 * k / len(walk), 3), 'ch_%s_%d' % (name, pose)] for k, pose in enumerate(walk)]}]}))
    write('clips/ch_%s_stand.json' % name, '// %s back to standing still after a walk.\n' % name + dump({
        'length': 0.05, 'wrap': 'once',
        'curves': [{'path': '', 'property': 'rotation', 'keys': [[0, 0]]},
                   {'path': '', 'property': 'position.y', 'keys': [[0, 0]]},
                   {'path': '', 'component': 'SpriteRenderer', 'property': 'Sprite', 'keys': [[0, 'ch_%s_0' % name]]}]}))
    if flier:
        write('clips/ch_%s_flap.json' % name, dump({
            'length': 0.36, 'wrap': 'loop',
            'curves': [{'path': '', 'component': 'SpriteRenderer', 'property': 'Sprite',
                        'keys': [[0, 'ch_%s_1' % name], [0.18, 'ch_%s_0' % name]]}]}))
        states.append({'name': 'ch_%s_flap' % name, 'clip': 'ch_%s_flap' % name, 'loop': True})
    write('clips/ch_%s_pose.json' % name, dump({'default': 'ch_still', 'parameters': {'Speed': 1}, 'states': states}))


def shared_assets():
    write('clips/ch_idle.json', '// A person breathing: the picture rises and settles a little.\n' + dump({
        'length': 3.2, 'wrap': 'loop',
        'curves': [{'path': 'sprite', 'property': 'scale.y', 'keys': [[0, 1], [1.6, 1.018], [3.2, 1]]}]}))
    write('clips/ch_walk.json', '// A person on the move: the picture rocks from foot to foot and lifts a little with each step.\n' + dump({
        'length': 0.5, 'wrap': 'loop',
        'curves': [{'path': '', 'property': 'rotation', 'keys': [[0, -3], [0.25, 3], [0.5, -3]]},
                   {'path': '', 'property': 'position.y', 'keys': [[0, 0], [0.125, 0.05], [0.25, 0], [0.375, 0.05], [0.5, 0]]}]}))
    write('clips/ch_stand.json', '// Back to standing still after a walk.\n' + dump({
        'length': 0.05, 'wrap': 'once',
        'curves': [{'path': '', 'property': 'rotation', 'keys': [[0, 0]]},
                   {'path': '', 'property': 'position.y', 'keys': [[0, 0]]}]}))
    write('clips/ch_still.json', '// A picture left as it is.\n' + dump({'length': 0.1, 'wrap': 'clamp', 'curves': []}))
    write('clips/ch_hold.json', '// Standing a while: nothing moves but the breath (the person\'s own animator).\n'
          + dump({'length': 3.0, 'wrap': 'once', 'curves': []}))
    write('clips/ch_look.json', '// A look over the shoulder: the picture turns the other way a moment, then back.\n' + dump({
        'length': 2.2, 'wrap': 'once',
        'curves': [{'path': '', 'property': 'scale.x', 'keys': [[0, 1], [0.25, -1], [1.8, -1], [2.05, 1], [2.2, 1]]}]}))
    write('clips/ch_doze.json', '// Dozing on one\'s feet: the head sinks slowly and jerks back up.\n' + dump({
        'length': 4.0, 'wrap': 'once',
        'curves': [{'path': '', 'property': 'rotation', 'keys': [[0, 0], [2.8, 4], [3.1, 5], [3.3, -1], [3.6, 0], [4.0, 0]]},
                   {'path': '', 'property': 'position.y', 'keys': [[0, 0], [2.8, -0.04], [3.3, 0.01], [3.6, 0], [4.0, 0]]}]}))
    write('clips/ch_talk.json', '// Talking: the breath comes quicker and the picture bobs a little with the words.\n' + dump({
        'length': 1.2, 'wrap': 'loop',
        'curves': [{'path': 'sprite', 'property': 'scale.y', 'keys': [[0, 1], [0.3, 1.025], [0.6, 1.005], [0.9, 1.02], [1.2, 1]]}]}))
    write('clips/ch_pant.json', '// Out of breath after a run: deep, quick breaths.\n' + dump({
        'length': 0.7, 'wrap': 'loop',
        'curves': [{'path': 'sprite', 'property': 'scale.y', 'keys': [[0, 1], [0.35, 1.04], [0.7, 1]]}]}))
    write('clips/serif_arrow_next.json', '// The bubble\'s arrow: more lines follow (it bobs).\n' + dump({
        'name': 'arrow_next', 'length': 0.8, 'wrap': 'loop', 'curves': [{'path': '', 'property': 'position.y', 'keys': [[0, 0], [0.4, -0.012], [0.8, 0]]}]}))
    write('clips/serif_arrow_end.json', '// The bubble\'s arrow: the talk ends after this line (it pulses).\n' + dump({
        'name': 'arrow_end', 'length': 1.0, 'wrap': 'loop', 'curves': [{'path': '', 'component': 'SpriteRenderer', 'property': 'Color.a',
                                                    'keys': [[0, 1], [0.5, 0.35], [1.0, 1]]}]}))
    write('sprites/ch_bubble.svg',
          '<svg xmlns="http://www.w3.org/2000/svg" width="100" height="60" viewBox="0 0 100 60">\n'
          '  <!-- The speech bubble, nine-sliced: the 22 px corners keep their size, the middle stretches. -->\n'
          '  <rect x="3" y="4" width="94" height="53" rx="18" fill="#1a1420" fill-opacity="0.35"/>\n'
          '  <rect x="2" y="2" width="96" height="54" rx="18" fill="#fffaf0"/>\n'
          '  <rect x="5" y="5" width="90" height="48" rx="15" fill="none" stroke="#e8d9b8" stroke-width="1.5"/>\n'
          '</svg>\n')
    write('sprites/ch_bubble.json', dump({'pivot': [0.5, 0.5], 'pixelsPerUnit': 200, 'border': [22, 22, 22, 22], 'rasterScale': 4}))
    # The tail under the bubble, pointing at the speaker: its root (the top 6 px) covers the bubble's lower edge and
    # carries the bubble's inner line on down its sides; 19 px of it hang below the bubble (0.62 world units at the
    # bubble's scale). Speech puts it under the speaker and mirrors it to lean toward them.
    write('sprites/ch_bubble_tail.svg',
          '<svg xmlns="http://www.w3.org/2000/svg" width="28" height="25" viewBox="0 0 28 25">\n'
          '  <!-- The speech bubble\'s tail: root at the top (inside the bubble\'s lower edge), tip down and to the left. -->\n'
          '  <path d="M7.5 0 L21.5 0 L21.5 7 Q16 12 9.5 24.5 Q11 14 7.5 7 Z" fill="#1a1420" fill-opacity="0.3" transform="translate(1 1.5)"/>\n'
          '  <path d="M6 0 L22 0 L22 6 Q15.5 11.5 8 24 Q10.5 13 6 6 Z" fill="#fffaf0"/>\n'
          '  <path d="M8.6 3 L8.6 6.4 Q11.6 12 9.6 19.5 Q14.6 11.2 19.4 6.4 L19.4 3" fill="none" stroke="#e8d9b8" stroke-width="1.5" stroke-linejoin="round"/>\n'
          '</svg>\n')
    write('sprites/ch_bubble_tail.json', dump({'pivot': [0.5, 1.0], 'pixelsPerUnit': 200, 'rasterScale': 4}))
    write('sprites/ch_serif_arrow.svg',
          '<svg xmlns="http://www.w3.org/2000/svg" width="12" height="10" viewBox="0 0 12 10">\n'
          '  <!-- The arrow in the bubble\'s corner: tap for the next line. -->\n'
          '  <path d="M1 1 L11 1 L6 9 Z" fill="#b0584a"/>\n</svg>\n')
    write('sprites/ch_serif_arrow.json', dump({'pivot': [0.5, 0.5], 'pixelsPerUnit': 200, 'rasterScale': 4}))
    write('prefabs/serif_arrow.json', '// The next-line arrow of a talk, made inside the bubble (its clips: arrow_next, arrow_end).\n' + dump({
        'name': 'serif_arrow', 'layer': 'CHARACTER',
        'components': [{'type': 'Arrow'}],
        'children': [{'name': 'arrow', 'layer': 'CHARACTER', 'components': [
            {'type': 'SpriteRenderer', 'Sprite': 'ch_serif_arrow', 'SortingOrder': 10002},
            {'type': 'ClipPlayer', 'Clip': 'serif_arrow_next', 'Clips': ['serif_arrow_end'], 'PlayAutomatically': False}]}]}))
    write('prefabs/sp_subtitles.json', '// A subtitle line under the interface camera, for lines that should not hang over a head.\n' + dump({
        'name': 'sp_subtitles', 'layer': 'UI', 'position': [0, -2.6, 0],
        'components': [{'type': 'TextMesh', 'CharacterSize': 0.28, 'Anchor': 'MiddleCenter', 'Alignment': 'Center',
                        'Color': '#f4ecd8', 'SortingOrder': 500}, {'type': 'CustomText'}]}))


# ---- routes ----

def via(kind, **kw):
    v = {'type': kind}
    v.update(kw)
    return v


def route(name, plan, x, y, flier=False):
    """The person's own idle loop from its cast plan; its steps are marked, so that a person's night
    (tools/people/town_*.py) can take their place once the story's overlays have added their sub-routes."""
    steps = idle_route(name, plan, x, y, flier)
    for s in steps or []:
        s['#idle'] = True
    return steps


def idle_route(name, plan, x, y, flier=False):
    if plan is None:
        return None
    def clip(c):
        return [{'animator': './sprite', 'clip': c}]
    anim = via('ANIMATION', animator_type='SEQUENTIAL', ad_list=clip('ch_%s_gesture' % name), value=[-1], mirror_ignore=True)
    stand = via('ANIMATION', animator_type='SEQUENTIAL', ad_list=clip('ch_stand'), value=[-1], mirror_ignore=True)
    walking = dict(animator_type='SEQUENTIAL', ad_list=clip('ch_walk'))
    loop = via('BIG_LOOP', big_loop_trigger_id='TRIGGER_1', big_loop_limit=-1)
    kind = plan[0]
    if kind in ('pace', 'mutter'):
        _, dx, speed, wait = plan
        steps = [via('WALK', pos=[round(x + dx, 2), y], value_f=[speed], mirror=dx > 0, **walking), stand,
                 via('STOP', value_f=[wait, 0], mirror_ignore=True)]
        if kind == 'mutter':
            steps.append(via('TALK', mirror_ignore=True, event_list=[{'list': []}],
                             text_list=[{'index': 0, 'limit': 3, 'guard': 1, 'talk_animation': {'dir': 'IGNORE'}}]))
        else:
            steps.append(anim)
        steps += [via('WALK', pos=[x, y], value_f=[speed], mirror=dx < 0, **walking), stand,
                  via('STOP', value_f=[wait, 0], mirror_ignore=True), loop]
        return steps
    if kind == 'stand':
        _, wait = plan
        return [via('STOP', value_f=[wait, 0], mirror_ignore=True), anim,
                via('STOP', value_f=[wait * 0.7, 0], mirror_ignore=True), loop]
    if kind == 'wander':
        _, w, h, secs = plan
        move = clip('ch_%s_flap' % name) if flier else clip('ch_walk')
        return [via('BUTTERFLY', pos=[round(x - w / 2, 2), y], chg_pos=[round(x + w / 2, 2), round(y + h, 2)],
                    value_f=[secs, 0, 0.01], mirror_ignore=True, animator_type='SEQUENTIAL', ad_list=move), stand,
                via('STOP', value_f=[1.5, 0], mirror_ignore=True), anim, loop]
    raise ValueError(kind)


# ---- the character sets ----

def talk_table(name, entry):
    lines = entry['lines']
    first = 1 if entry['route'] and entry['route'][0] == 'mutter' else 0
    talk = lines[first:]
    if not talk:
        return []
    # marked as the person's own: a night's talks (tools/people/town_*.py) take its place
    table = [{'priority': 1, 'type': 'SEQUENTIAL', 'text': [{'index': first + i} for i in range(len(talk))], '#own': True}]
    return table


def speech(top):
    """The bubble over a person whose head (or hat) reaches `top`: its background, its tail (which points down at the
    speaker from the bubble's lower edge, Speech places it) and its text. A line's own position (serif.pos) moves it."""
    return {'name': 'speech', 'layer': 'CHARACTER', 'position': [0, round(top + TAIL + 1.0, 2)], 'scale': [BUBBLE_SCALE, BUBBLE_SCALE, 1],
            'components': [{'type': 'Speech'}],
            'children': [
                {'name': 'bg', 'layer': 'CHARACTER', 'components': [
                    {'type': 'SpriteRenderer', 'Sprite': 'ch_bubble', 'Color': '#fffaf0f2', 'SortingOrder': 10000}]},
                {'name': 'tail', 'layer': 'CHARACTER', 'components': [
                    {'type': 'SpriteRenderer', 'Sprite': 'ch_bubble_tail', 'Color': '#fffaf0f2', 'SortingOrder': 10001}]},
                {'name': 'text', 'layer': 'CHARACTER', 'position': [-0.15, 0.05, -0.01], 'components': [
                    {'type': 'TextMesh', 'CharacterSize': 0.1, 'Anchor': 'UpperLeft', 'Color': TEXT_COLOR, 'LineSpacing': 1.05,
                     'SortingOrder': 10001},
                    {'type': 'CustomText'}]}]}


def sorting(height, width=None):
    """The overlap child at a person's feet, as wide as their body (an animal's as given)."""
    w = width if width is not None else round(max(0.6, height * 0.34), 2)
    return {'name': 'sorting', 'layer': 'COLLIDER', 'position': [0, 0.15], 'components': [
        {'type': 'BoxCollider2D', 'IsTrigger': True, 'Size': [w, 0.3]}, {'type': 'SortingCollider'}]}


def character_entry(i, name, data, template_entry):
    entry = CAST[name]
    x, y = data['tPOS_INITIAL_VALUE'][i]
    episode = 'MAIN' if i < 36 else 'SECRET'
    kind = 'Hero' if name in HERO_KIND else 'Mob'
    w, h, is_animal, top = figure(name, entry['fig'])
    clips(name, isinstance(entry['fig'], tuple) and entry['fig'][0] in ('bird', 'butterfly'), is_animal)
    comp = {'type': kind, '_type': name.upper(), '_episode': episode, '_text_color': TEXT_COLOR,
            '_marker_pos': [0, round(top + 0.9, 2)]}
    if name in SWIMMERS:
        comp.update(water_fields(name))
    if kind == 'Mob':
        r = route(name, entry['route'], x, y, isinstance(entry['fig'], tuple) and entry['fig'][0] in ('bird', 'butterfly'))
        if r:
            comp['_via'] = r
        comp['_talk_data'] = talk_table(name, entry)
    children = [
        {'name': 'sprite', 'layer': 'CHARACTER', 'components': [
            {'type': 'Origin'},
            {'type': 'SpriteRenderer', 'Sprite': 'ch_%s_0' % name, 'Material': 'Materials/main'},
            {'type': 'Animator', 'StateSet': 'ch_%s_pose' % name}]},
        speech(top)]
    # everyone can stand in front of or behind someone else: the overlap child orders them by their feet
    children.append(sorting(h, round(min(0.8, w * 0.8), 2) if is_animal else None))
    # the touch box: the figure, not the reach of its prop
    tw = w * 0.9 if is_animal else min(w * 0.9, max(1.0, h * 0.42))
    obj = {'name': name, 'layer': 'CHARACTER', 'components': [
        {'type': 'Origin'}, comp,
        {'type': 'BoxCollider2D', 'Size': [round(tw, 2), round(top, 2)], 'Offset': [0, round(top / 2, 2)]},
        {'type': 'Animator', 'StateSet': 'ch_%s' % name}], 'children': children}
    if is_animal:
        # an animal answers a tap in its own voice (its talk lines carry the clip): its own sound source
        obj['components'].append({'type': 'AudioSource', 'PlayOnAwake': False})
    return obj


def fit_hero(obj):
    """The hero's figure is tools/hero_art.py's: his bubble and his overlap child follow its height."""
    kids = obj.setdefault('children', [])
    for k, child in enumerate(kids):
        if child.get('name') == 'speech':
            kids[k] = speech(looks.HERO_STATURE)
        elif child.get('name') == 'sorting':
            kids[k] = sorting(looks.HERO_STATURE)


def serif_lines(name, entry, top):
    en, ja = [], []
    for (e, j) in entry['lines']:
        for lang, text, out in (('en', wrap_en(e), en), ('ja', wrap_ja(ja_style(j)), ja)):
            out.append({'text': text, 'pos': bubble_pos(text, top), 'size': 0})
    return en, ja


def bubble_pos(text, top):
    """Where a line's bubble stands over a speaker whose head reaches `top`: its lower edge TAIL above the head (the
    tail spans the gap), and a little to the right, so that the tail comes down from the bubble's left part. The
    bubble's size follows the game's rule (Speech.SetTransfom): 0.5 x 0.3 of its own units at scale 1, 0.2 wider for
    each character past three and 0.3 taller for each line past two."""
    pieces = text.split('\n')
    widest = max(int(sum(0.5 if ord(c) <= 0x80 or 0xff61 <= ord(c) <= 0xff9f else 1 for c in piece)) for piece in pieces)
    n = len(pieces)
    sx = 0.9 if widest <= 2 else 1 + 0.2 * (widest - 3)
    sy = 1 if n <= 1 else 1.2 + 0.3 * (n - 2)
    half_w, half_h = 0.25 * sx * BUBBLE_SCALE, 0.15 * sy * BUBBLE_SCALE
    return [round(min(0.4 * half_w, 2.0), 2), round(top + TAIL + half_h, 2)]


def story_overlays():
    """Every tools/people/story_*.py, in name order: the story's own routes, lines and events for the people.
    A module may define LINES = {name: [(en, ja), ...]} (lines added after the person's own, so the indexes of
    the own lines never move) and apply(name, obj, entry), which edits the person's built object in place."""
    import sys
    here = os.path.dirname(os.path.abspath(__file__))
    sys.path.insert(0, os.path.dirname(here))
    import overlays
    return overlays.load(here, 'story_')


def town_overlays():
    """Every tools/people/town_*.py, in name order: the people's nights and talks. A module may define
    TOWN_LINES = {name: [(key, en, ja), ...]}, lines added right after the person's cast lines (before the story
    overlays' own, whose indexes count from there), and town(name, obj, entry, index), which edits the person's
    built object once the story overlays have had their say (index maps each line key to its line number)."""
    here = os.path.dirname(os.path.abspath(__file__))
    sys.path.insert(0, os.path.dirname(here))
    import overlays
    return overlays.load(here, 'town_')


def check_line(name, key, en, ja):
    """English in ASCII (the font's own), Japanese with its own full-width punctuation."""
    if any(ord(c) > 127 for c in en):
        raise SystemExit('%s %s: English with a character beyond ASCII: %r' % (name, key, en))
    bad = [c for c in ja if c in '!?()']
    if bad or '...' in ja:
        raise SystemExit('%s %s: Japanese with half-width punctuation: %r' % (name, key, ja))


def strip_marks(obj):
    """Drops the generator's own marks (keys starting with '#') from everything it writes."""
    if isinstance(obj, dict):
        for k in [k for k in obj if k.startswith('#')]:
            del obj[k]
        for v in obj.values():
            strip_marks(v)
    elif isinstance(obj, list):
        for v in obj:
            strip_marks(v)


# the people the story itself brings into the box, with its own moment (the witch at her end, the second night's
# guides and the last pirate): their talks leave it to the story
REGISTERED_BY_THE_STORY = {'witch', 'mouse_ep_2', 'lastman', 'bird_ep_2', 'pirate_5'}


def register_on_first_talk(name, obj):
    """A person the player has talked to is one met: the first line of every talk of theirs that raises nothing
    else raises the registration (CHARACTER_REG, the person's own type from the talk), which puts the person on the
    box's People page with its pop-up; once they are in the box it does nothing. A talk that says one line of
    many at random has it on each such line."""
    if name in REGISTERED_BY_THE_STORY:
        return
    for comp in obj['components']:
        entries = list(comp.get('_talk_data') or [])
        if comp.get('_first_talk_data'):
            entries.append(comp['_first_talk_data'])
        for e in entries:
            free = [t for t in e.get('text', []) if not t.get('occur_event')]
            for t in (free if e.get('type') == 'RAMDOM' else free[:1]):
                t['occur_event'] = ['CHARACTER_REG']


def main():
    town = town_overlays()
    index = {}
    for m in town:
        for name, lines in getattr(m, 'TOWN_LINES', {}).items():
            have = list(CAST[name]['lines'])
            keys = index.setdefault(name, {})
            for key, en, ja in lines:
                if key in keys:
                    raise SystemExit('%s: two lines with the key %s' % (name, key))
                check_line(name, key, en, ja)
                keys[key] = len(have)
                have.append((en, ja))
            CAST[name]['lines'] = have
    for name, entry in CAST.items():
        for k, (en, ja) in enumerate(entry['lines']):
            check_line(name, k, en, ja)
    overlays = story_overlays()
    story_from = {name: len(CAST[name]['lines']) for name in CAST}
    for m in overlays:
        for name, lines in getattr(m, 'LINES', {}).items():
            CAST[name]['lines'] = list(CAST[name]['lines']) + list(lines)
    data = load_relaxed(os.path.join(ROOT, 'data', 'data.json'))
    shared_assets()
    sets = {'Character': [], 'Character2': []}
    old = {}
    for f in ('Character', 'Character2'):
        for ch in load_relaxed(os.path.join(ROOT, 'prefabs', f + '.json'))['children']:
            old[ch['name']] = ch
    chars, serif = {}, {}
    for i, name in enumerate(NAMES):
        entry = CAST[name]
        chars[name] = {'en': {'name': entry['en'][0], 'desc': entry['en'][1], 'size': [0.45, 0.3]},
                       'ja': {'name': ja_style(entry['ja'][0]), 'desc': ja_style(entry['ja'][1]), 'size': [0.45, 0.3]}}
        if name == 'cursor':
            continue
        target = 'Character' if i < 36 else 'Character2'
        if name == 'hero':
            hero = json.loads(json.dumps(old['hero']))   # the hero's own figure and controller are the walker's
            fit_hero(hero)
            for m in overlays:
                if hasattr(m, 'apply'):
                    m.apply(name, hero, entry)
            for m in town:
                if hasattr(m, 'town'):
                    m.town(name, hero, entry, dict(index.get(name, {}), story_from=story_from[name]))
            strip_marks(hero)
            sets[target].append(hero)
            continue
        obj = character_entry(i, name, data, old.get(name))
        for m in overlays:
            if hasattr(m, 'apply'):
                m.apply(name, obj, entry)
        for m in town:
            if hasattr(m, 'town'):
                m.town(name, obj, entry, dict(index.get(name, {}), story_from=story_from[name]))
        register_on_first_talk(name, obj)
        strip_marks(obj)
        sets[target].append(obj)
        top = obj['components'][2]['Size'][1]
        en, ja = serif_lines(name, entry, top)
        if en:
            serif[name] = {'en': en, 'ja': ja}
    heads = {'Character': '// The people of the first episode, each named by its character name in lower case.\n'
                          '// Written by tools/people/make_people.py from tools/people/cast.py.\n',
             'Character2': '// The people of the second episode, each named by its character name in lower case.\n'
                           '// Written by tools/people/make_people.py from tools/people/cast.py.\n'}
    import trigger_names
    trigger_names.name_all(sets)         # the story's names of the sub-routes, once every overlay has laid them out
    for obj in sets['Character2']:
        if obj['name'] in FOLLOWED_ONLY:
            next(c for c in obj['components'] if c.get('type') == 'Hero')['type'] = 'HeroEpisode2'
    for f, children in sets.items():
        # (a route step or a talk entry to a line: the sets are read at every start of the game)
        write('prefabs/%s.json' % f, heads[f] + dump({'name': f, 'children': children}, width=240) + '\n')
    write('text/characters.json', '// The names and descriptions of the people, English and Japanese; size: [name, description].\n'
          + dump(chars) + '\n')
    write('text/serif.json', '// Each person\'s lines, English and Japanese: text (LF for new lines), the bubble\'s position over the\n'
          '// person, the character size (0: the bubble\'s own).\n' + dump(serif) + '\n')


if __name__ == '__main__':
    main()
