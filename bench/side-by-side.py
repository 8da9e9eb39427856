"""Summary of a side-by-side.sh run: python3 side-by-side.py OUT"""
import json,re,statistics as st,sys
o=sys.argv[1].rstrip('/')+'/'
def bare(f):
    t=open(o+f).read(); m=re.search(r'fps=([\d.]+) frameMs=([\d.]+)(?: drawMs=([\d.]+) presentMs=([\d.]+))?',t); return float(m.group(1)),float(m.group(2)),m.group(3),m.group(4)
for m in (4,0):
    print(f'== msaa {m}')
    rat=[]
    for r in (1,2,3):
        cf,_,_,_=bare(f'clear{m}-{r}.txt'); ff,fms,fd,fp=bare(f'floor{m}-{r}.txt')
        line=f' r{r}: clear {cf:.0f} fps | floor {ff:.1f} fps ({ff/cf:.2f} of clear; draw {fd} present {fp})'
        for v in ('before','after'):
            d=json.load(open(o+f'win-{v}-{m}-{r}.json')); fm=d['frameMs']['mean']
            line+=f' | {v} {1000/fm:.1f} fps ({1000/fm/cf:.2f}) draw {d["drawMs"]["mean"]:.2f} present {d["presentMs"]["mean"]:.2f} ÷floor {fm/fms:.2f}'
            if v=='after': rat.append(fm/fms); line+=f' tri {d.get("triangles")} calls {d.get("drawCalls")} drawAlloc {d.get("drawAllocatedBytesPerFrame")}'
        print(line)
    print(' median after÷floor', round(st.median(rat),2))
for v in ('before','after'):
    stt=[float(open(o+f'start-{v}-{s}.txt').read().split()[-1]) for s in range(1,6)]
    wl=[float(open(o+f'wall-{v}-{s}.txt').read().split()[-1]) for s in range(1,6)]
    hd=[json.load(open(o+f'head-{v}-{s}.json')) for s in range(1,6)]
    print(v,'start',stt,'wall',wl,'x',[round(1800/w) for w in wl],'loop x',[round(1800/(h['frames']*h['frameMs']['mean']/1000)) for h in hd],'frame us',[round(h['frameMs']['mean']*1000,1) for h in hd],'alloc',[h['allocatedBytesPerFrame'] for h in hd])
    print('   served',[h['customersServed'] for h in hd],'money',[h['moneyCollected'] for h in hd],'purch',[[round(p['time']) for p in h['purchases']] for h in hd][:2],'errors',[h['errors'] for h in hd])
