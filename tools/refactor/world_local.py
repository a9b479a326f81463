# A static operation that is given a component reaches the world through it: its body starts with
# "var o = <component>.o;" and then reads as before. Usage: world_local.py FILE METHOD EXPR [METHOD EXPR ...]
import re, sys
p = sys.argv[1]; s = open(p).read().split('\n')
pairs = list(zip(sys.argv[2::2], sys.argv[3::2]))
for meth, expr in pairs:
    for i, l in enumerate(s):
        if re.search(r'\bstatic\b.*\b' + meth + r'\s*\(', l) and not l.strip().startswith('//'):
            j = i
            while s[j].strip() != '{': j += 1
            ind = s[j][:len(s[j]) - len(s[j].lstrip())]
            s.insert(j + 1, ind + '    var o = ' + expr + ';')
            break
    else:
        print('not found', meth)
open(p, 'w').write('\n'.join(s))
